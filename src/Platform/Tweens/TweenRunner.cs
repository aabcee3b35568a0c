using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tweens;

/// <summary>Runs the world's tweens once per frame, after routines and timers.</summary>
public sealed partial class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    internal void Update() { }

    internal void Clear() { }
}
