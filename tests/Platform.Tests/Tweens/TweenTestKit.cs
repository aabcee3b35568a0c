using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tests.Tweens;

/// <summary>A float the tests animate through a getter and setter.</summary>
internal sealed class Box
{
    public float Value;
    public int Updates;
    public int Completions;
}

internal static class TweenTestKit
{
    public static void Run(this World world, int frames, float frameTime)
    {
        for (int i = 0; i < frames; i++) world.Step(frameTime);
    }
}
