namespace CombineRush.Game.Adverts;

/// <summary>
/// A multicast notification of the advert manager: listeners run in the order they were added. A
/// listener may remove itself (or add others) while it runs; the change applies from the next raise.
/// </summary>
public sealed class AdvertEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the most recently added copy of the listener; removing one that is not there does nothing.</summary>
    public void RemoveListener(Action listener)
    {
        int index = listeners.LastIndexOf(listener);
        if (index >= 0) listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Runs the listeners present when the raise begins. With <paramref name="reportError"/> a failing
    /// listener is reported and the rest still run; without it the failure propagates.
    /// </summary>
    public void Invoke(Action<string>? reportError = null)
    {
        if (listeners.Count == 0) return;
        Action[] current = listeners.ToArray();
        foreach (Action listener in current)
        {
            if (reportError is null)
            {
                listener();
                continue;
            }
            try { listener(); }
            catch (Exception ex) { reportError($"advert listener failed: {ex}"); }
        }
    }
}
