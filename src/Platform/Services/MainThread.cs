using CombineRush.Platform.Core;

namespace CombineRush.Platform.Services;

/// <summary>
/// Brings the end of asynchronous work back to the game: a continuation registered here runs in the
/// frame-update phase of the first frame in which its task has finished, on the thread that steps the
/// world. The pump lives on a hidden object that survives scene loads, so a continuation outlives the
/// scene that asked for it.
/// </summary>
public static class MainThread
{
    public const string PumpObjectName = "MainThreadContinuations";

    public static void ContinueWith(World world, Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        PumpOf(world).Add(task, continuation);
    }

    public static void ContinueWith<T>(World world, Task<T> task, Action<Task<T>> continuation) =>
        ContinueWith(world, (Task)task, (Action<Task>)(t => continuation((Task<T>)t)));

    /// <summary>Continuations still waiting for their task.</summary>
    public static int Pending(World world) => world.FindFirst<ContinuationPump>()?.Count ?? 0;

    private static ContinuationPump PumpOf(World world)
    {
        ContinuationPump? pump = world.FindFirst<ContinuationPump>();
        if (pump is not null) return pump;
        GameObject holder = world.CreateObject(PumpObjectName);
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<ContinuationPump>();
    }
}

/// <summary>Runs finished tasks' continuations once per frame; see <see cref="MainThread"/>.</summary>
public sealed class ContinuationPump : Component, IFrameUpdate
{
    private readonly List<(Task Task, Action<Task> Continuation)> waiting = new();
    private readonly List<(Task Task, Action<Task> Continuation)> due = new();

    public int Count => waiting.Count;

    internal void Add(Task task, Action<Task> continuation) => waiting.Add((task, continuation));

    public void Update()
    {
        if (waiting.Count == 0) return;
        // Take the finished ones first, so a continuation that registers another waits for the next frame.
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            if (!waiting[i].Task.IsCompleted) continue;
            due.Add(waiting[i]);
            waiting.RemoveAt(i);
        }
        for (int i = due.Count - 1; i >= 0; i--)
        {
            (Task task, Action<Task> continuation) = due[i];
            try { continuation(task); }
            catch (Exception ex) { World.Log.Error($"continuation failed: {ex.Message}"); }
        }
        due.Clear();
    }
}
