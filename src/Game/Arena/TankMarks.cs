using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// Keeps the factory's tank marks (<see cref="FactoryBuilder"/>) from running into each other when the
/// camera pulls back (a tall window, a party spreading out): each frame the marks shrink to the room
/// between two neighbouring tanks on screen, never past their own size, and hide once too small to read.
/// </summary>
public sealed class TankMarks : Component, ILateUpdate
{
    /// <summary>Below this share of their size the marks are not drawn.</summary>
    public const float SmallestScale = 0.45f;

    public readonly List<Canvas> marks = new();

    private Camera? camera;

    public void LateUpdate()
    {
        if (marks.Count < 2) return;
        if (!camera.IsAlive()) camera = Camera.Main(World);
        if (camera is null) return;
        System.Numerics.Vector2 screen = World.Input.ScreenSize;
        if (!camera.WorldToScreen(marks[0].Transform.Position, screen, out System.Numerics.Vector2 a) ||
            !camera.WorldToScreen(marks[1].Transform.Position, screen, out System.Numerics.Vector2 b)) return;
        // A small gap between neighbours, in screen pixels.
        float room = System.Numerics.Vector2.Distance(a, b) - 4f;
        float size = FactoryBuilder.TankMarkSize * marks[0].ScaleFor(screen);
        float scale = size > 0f ? MathF.Min(1f, room / size) : 1f;
        bool shown = scale >= SmallestScale;
        foreach (Canvas mark in marks)
        {
            mark.WorldScale = scale;
            if (mark.GameObject.ActiveSelf != shown) mark.GameObject.SetActive(shown);
        }
    }
}
