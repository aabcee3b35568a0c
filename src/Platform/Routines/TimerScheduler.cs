using CombineRush.Platform.Core;
using CombineRush.Platform.Time;

namespace CombineRush.Platform.Routines;

/// <summary>Delayed and repeating calls by name on scaled game time, owned by a component and cancelled with it.</summary>
public sealed class TimerScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Interval;
        public long AddedFrame;
        public bool Cancelled;
    }

    /// <summary>Guard against a repeating call with a tiny interval eating a whole frame.</summary>
    private const int MaxCallsPerEntryPerFrame = 64;

    /// <summary>Frame times add up with rounding error; a call due within this margin is due.</summary>
    public const double TimeTolerance = 1e-6;

    private readonly World world;
    private readonly GameTime time;
    private readonly List<Entry> entries = new();

    internal TimerScheduler(World world, GameTime time)
    {
        this.world = world;
        this.time = time;
    }

    internal void Add(Component owner, string name, Action action, float delay, float interval)
    {
        entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action,
            Due = time.Time + Math.Max(0f, delay), Interval = interval, AddedFrame = time.FrameCount,
        });
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (Entry entry in entries)
            if (entry.Owner == owner && (name is null || entry.Name == name)) entry.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (Entry entry in entries)
            if (!entry.Cancelled && entry.Owner == owner && entry.Name == name) return true;
        return false;
    }

    /// <summary>The timer phase of a frame. Calls added during the frame are first due in a later one.</summary>
    internal void Run()
    {
        int count = entries.Count;
        bool anyRemoved = false;
        for (int i = 0; i < count; i++)
        {
            Entry entry = entries[i];
            if (entry.Cancelled || entry.Owner.Destroyed || entry.Owner.GameObject.IsDestroyed) { entry.Cancelled = true; anyRemoved = true; continue; }
            if (entry.AddedFrame >= time.FrameCount || !entry.Owner.GameObject.ActiveInHierarchy) continue;
            int calls = 0;
            while (!entry.Cancelled && time.Time + TimeTolerance >= entry.Due && calls < MaxCallsPerEntryPerFrame)
            {
                calls++;
                if (entry.Interval > 0f) entry.Due += entry.Interval;
                else entry.Cancelled = true;
                try { entry.Action(); }
                catch (Exception ex) { world.Log.Error($"timed call {entry.Name} of {entry.Owner} failed: {ex.Message}"); }
            }
            if (entry.Cancelled) anyRemoved = true;
        }
        if (anyRemoved) entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => entries.Clear();
}
