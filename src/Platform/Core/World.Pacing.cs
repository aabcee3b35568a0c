namespace CombineRush.Platform.Core;

public sealed partial class World
{
    /// <summary>When set, <see cref="Advance"/> hands host frames to it instead of stepping once.</summary>
    public IFramePacer? Pacer { get; set; }

    /// <summary>What a host calls once per frame: one <see cref="Step"/> of the frame's time, unless a <see cref="Pacer"/> decides.</summary>
    public void Advance(float hostDeltaTime)
    {
        if (Pacer is { } pacer) pacer.Advance(this, hostDeltaTime);
        else Step(hostDeltaTime);
    }
}
