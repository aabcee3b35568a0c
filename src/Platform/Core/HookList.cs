namespace CombineRush.Platform.Core;

/// <summary>
/// The components that take part in one frame hook, in the order they started. Destroyed entries are
/// skipped while iterating and swept out at the end of the frame, so the list never changes mid-phase.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private Component[] owners = new Component[16];
    private T[] hooks = new T[16];
    private int count;
    private bool dirty;

    public int Count => count;

    public void Add(Component owner, T hook)
    {
        if (count == owners.Length)
        {
            Array.Resize(ref owners, count * 2);
            Array.Resize(ref hooks, count * 2);
        }
        owners[count] = owner;
        hooks[count] = hook;
        count++;
    }

    public Component OwnerAt(int index) => owners[index];
    public T HookAt(int index) => hooks[index];

    public void MarkDirty() => dirty = true;

    /// <summary>Removes entries whose component has been destroyed, keeping the order of the rest.</summary>
    public void Sweep()
    {
        if (!dirty) return;
        dirty = false;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            if (owners[read].Destroyed) continue;
            owners[write] = owners[read];
            hooks[write] = hooks[read];
            write++;
        }
        Array.Clear(owners, write, count - write);
        Array.Clear(hooks, write, count - write);
        count = write;
    }

    public void Clear()
    {
        Array.Clear(owners, 0, count);
        Array.Clear(hooks, 0, count);
        count = 0;
    }
}
