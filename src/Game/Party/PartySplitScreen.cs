using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Party;

/// <summary>
/// Splits a two-person party's screen when they drift too far apart for the shared view (see
/// <see cref="SplitScreenRule"/>): left and right halves on a wide window, top and bottom on a tall one,
/// the first person's harvester in the first. Each half is an ordinary match view (its own rig and fit,
/// framed by the half's shape): the shared rig drives the first, a second camera and rig the second.
/// Over the hand-over both halves' follow points and pull-backs glide between the shared middle and
/// their own person, and a divider grows from the middle of the window.
/// </summary>
public sealed class PartySplitScreen : Component, IFrameUpdate
{
    public readonly SplitScreenRule rule = new();

    /// <summary>Thickness of the divider, in 720-high canvas pixels.</summary>
    public float dividerThickness = 5f;

    /// <summary>
    /// How far up the field the top half of a tall window looks past its harvester, in metres: the
    /// scoreboard and the clock fill the top of that half, so its harvester sits lower in it.
    /// </summary>
    public float topHalfLead = 4.5f;

    public PartyCamera? framing;
    public VirtualCamera? rig;
    public MatchCameraFit? fit;

    private Camera? second;
    private VirtualCamera? secondRig;
    private MatchCameraFit? secondFit;
    private Transform? firstPoint, secondPoint;
    private Image? divider;
    private bool shown;
    private readonly List<CargoController> cargos = new();

    /// <summary>The second half's camera; inactive while the screen is whole.</summary>
    public Camera? SecondCamera => second;

    protected override void Start()
    {
        if (!fit.IsAlive() || fit!.camera is not { } main) return;

        GameObject cameraObject = World.CreateObject("Split Camera");
        second = cameraObject.AddComponent<Camera>();
        second.FieldOfView = main.FieldOfView;
        second.Near = main.Near;
        second.Far = main.Far;
        second.Background = main.Background;
        cameraObject.SetActive(false);

        firstPoint = World.CreateObject("Split Point 1").Transform;
        secondPoint = World.CreateObject("Split Point 2").Transform;
        GameObject rigObject = World.CreateObject("Split Rig");
        secondRig = rigObject.AddComponent<VirtualCamera>();
        secondRig.Target = second;
        secondRig.Damping = rig.IsAlive() ? rig!.Damping : 5f;
        secondRig.Follow = secondPoint;
        secondRig.LookAt = secondPoint;
        secondFit = rigObject.AddComponent<MatchCameraFit>();
        secondFit.verticalFov = fit.verticalFov;
        secondFit.maxVerticalFov = fit.maxVerticalFov;
        secondFit.fullWidthAspect = fit.fullWidthAspect;
        secondFit.followOffset = fit.followOffset;
        secondFit.camera = second;
        secondFit.rig = secondRig;

        GameObject canvasObject = World.CreateObject("Split Divider");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        canvas.FollowsInterfaceSize = false;
        // Over the world's labels, under the match's interface.
        canvas.SortOrder = 6;
        divider = World.CreateObject("Divider", canvasObject.Transform).AddComponent<Image>();
        divider.Anchor = divider.Pivot = new Vector2(0.5f, 0.5f);
        divider.Color = new Color(0.09f, 0.11f, 0.17f, 1f);
        divider.Roundness = 0f;
        divider.RaycastTarget = false;
        divider.GameObject.SetActive(false);
    }

    public void Update()
    {
        if (second is null || !framing.IsAlive() || !fit.IsAlive() || fit!.camera is not { } main) return;
        Match match = Match.Of(World);
        Transform? first = null, other = null;
        if (match.Humans.Count == 2)
        {
            first = BodyOf(match, match.Humans[0]);
            other = BodyOf(match, match.Humans[1]);
        }
        int people = match.Humans.Count == 2 ? framing!.Framed : match.Humans.Count;
        rule.Step(people, framing!.Spread, World.Time.UnscaledDeltaTime);

        if (!rule.Shown)
        {
            if (shown) Merge(main);
            return;
        }

        Vector2 screen = World.Input.ScreenSize;
        bool wide = screen.X >= screen.Y;
        if (!shown)
        {
            shown = true;
            main.Viewport = wide ? new ScreenRect(0f, 0f, 0.5f, 1f) : new ScreenRect(0f, 0f, 1f, 0.5f);
            second.Viewport = wide ? new ScreenRect(0.5f, 0f, 0.5f, 1f) : new ScreenRect(0f, 0.5f, 1f, 0.5f);
            second.GameObject.SetActive(true);
            // The second half opens on the shared view and glides off to its person.
            secondRig!.Snap();
            divider!.GameObject.SetActive(true);
        }
        else
        {
            // The window may have turned from wide to tall.
            main.Viewport = wide ? new ScreenRect(0f, 0f, 0.5f, 1f) : new ScreenRect(0f, 0f, 1f, 0.5f);
            second.Viewport = wide ? new ScreenRect(0.5f, 0f, 0.5f, 1f) : new ScreenRect(0f, 0.5f, 1f, 0.5f);
        }

        float e = rule.Eased;
        Vector3 middle = framing.Transform.Position;
        Vector3 lead = wide ? Vector3.Zero : new Vector3(0f, 0f, topHalfLead * e);
        firstPoint!.Position = (first.IsAlive() ? Vector3.Lerp(middle, first!.Position, e) : middle) + lead;
        secondPoint!.Position = other.IsAlive() ? Vector3.Lerp(middle, other!.Position, e) : middle;
        float pullBack = framing.PullBack + (1f - framing.PullBack) * e;
        fit.spreadPullBack = pullBack;
        secondFit!.spreadPullBack = pullBack;
        if (rig.IsAlive())
        {
            rig!.Follow = firstPoint;
            rig.LookAt = firstPoint;
            // A wreck's shake goes to the shared rig: the whole window shakes, as it would undivided.
            CameraNoise from = rig.Noise, to = secondRig!.Noise;
            to.BaseAmplitude = from.BaseAmplitude;
            to.BaseFrequency = from.BaseFrequency;
            to.AmplitudeGain = from.AmplitudeGain;
            to.FrequencyGain = from.FrequencyGain;
        }
        // The shared fit framed this frame before the halves were set: frame it again for its half.
        fit.Update();

        float across = 720f * screen.X / MathF.Max(1f, screen.Y);
        divider!.Size = wide ? new Vector2(dividerThickness, 720f * rule.Blend) : new Vector2(across * rule.Blend, dividerThickness);
    }

    /// <summary>Back to one view: the shared camera fills the window and its rig follows the middle again.</summary>
    private void Merge(Camera main)
    {
        shown = false;
        main.Viewport = Camera.FullViewport;
        second!.Viewport = Camera.FullViewport;
        second.GameObject.SetActive(false);
        divider!.GameObject.SetActive(false);
        if (rig.IsAlive())
        {
            rig!.Follow = framing!.Transform;
            rig.LookAt = framing.Transform;
        }
    }

    private Transform? BodyOf(Match match, int playerIndex)
    {
        if (cargos.Count == 0) World.FindAll(cargos);
        foreach (CargoController cargo in cargos)
            if (cargo.IsAlive() && cargo.playerIndex == playerIndex && !match.IsSittingOut(playerIndex)) return PartyCamera.BodyOf(cargo);
        return null;
    }
}
