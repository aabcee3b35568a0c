using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Map;
using CombineRush.Game.Party;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// Party scenes for looking at by eye: the join card on the map with four people joined
/// ("preview-party-join"), a match of two and of four people driving apart ("preview-party-2",
/// "preview-party-4"), and a party's result card ("preview-party-result").
/// </summary>
public static class PartyPreview
{
    public const string Join = "preview-party-join";
    public const string Two = "preview-party-2";
    public const string Four = "preview-party-4";
    public const string Result = "preview-party-result";

    public static void Install(World world)
    {
        world.Scenes.Add(Join, w =>
        {
            MapSceneBuilder.Build(w, GameSetup.MapPlaces);
            w.CreateObject("OpenParty").AddComponent<OpenJoin>();
        });
        world.Scenes.Add(Two, w => Party(w, 2, result: false));
        world.Scenes.Add(Four, w => Party(w, 4, result: false));
        world.Scenes.Add(Result, w => Party(w, 3, result: true));
    }

    /// <summary>What the previews' people chose: a vehicle each, and a name of their own for two of them.</summary>
    private static readonly string[] Vehicles = { "classic", "meadow", "tiger", "golden" };
    private static readonly string[] Names = { "Player 1", "Ace", "Player 3", "Turbo" };

    private static void Party(World world, int people, bool result)
    {
        PartyLineup.Begin(world, new PartyLineup(Enumerable.Range(0, people)
            .Select(i => new PartySeat((InputSeat)i, Names[i], Vehicles[i])).ToArray()));
        // Before the harvesters, so its frame update sets the devices (over the host's idle reading) before they read them.
        DriveApart drive = world.CreateObject("Preview").AddComponent<DriveApart>();
        drive.people = people;
        drive.result = result;
        LevelBuilder.Build(world, Levels.Meadow);
    }

    private sealed class OpenJoin : Component
    {
        protected override void Start()
        {
            var found = new List<PartyJoin>();
            World.FindAll(found, includeInactive: true);
            if (found.Count == 0) return;
            // A garage with a few vehicles, four people joined, two of them with names of their own.
            Save.Profile profile = Save.Profile.Of(World);
            foreach (string id in Vehicles) profile.SetOwned(id);
            PartyJoin join = found[0];
            join.Open();
            foreach (InputSeat seat in new[] { InputSeat.KeysWasd, InputSeat.KeysArrows, InputSeat.Pad1, InputSeat.Pad2 }) join.Toggle(seat);
            join.StepName(1, 1);
            join.SetName(3, "Turbo");
        }
    }

    /// <summary>Each person's device held one way, so the harvesters spread and the camera pulls back.</summary>
    private sealed class DriveApart : Component, IFrameUpdate
    {
        private static readonly Vector2[] Ways = { new(-1f, 0.3f), new(1f, 0.3f), new(0.2f, 1f), new(-0.2f, -1f) };
        public int people;
        public bool result;

        public void Update()
        {
            for (int i = 0; i < people; i++) World.Input.SetAxis((InputSeat)i, Ways[i]);
            if (!result || World.Time.Time < 0.5 || !UIManager.Instance.IsAlive() || UIManager.Instance!.Match.Outcome != MatchOutcome.Running) return;
            Scoreboard? board = UIManager.Instance.scoreboard;
            int[] delivered = { 38, 52, 27, 31 };
            for (int p = 0; p < delivered.Length; p++) board?.UpdateScore(p, delivered[p]);
            World.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>()?.EndGame(false);
        }
    }
}
