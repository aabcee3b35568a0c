namespace CombineRush.Platform.Core;

public sealed partial class World
{
    // Components added while a template or scene is being built wait here, so their Awake sees the
    // finished tree with its scene data. Nested spawns get their own list.
    private readonly Stack<List<Component>> constructions = new();
    private List<Component> pendingStarts = new();
    private List<Component> startBuffer = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<(GameObject Target, double Due)> delayedDestroys = new();
    // The earliest due time among them: the list is walked only in a frame where one may be due.
    private double earliestDelayedDestroy = double.PositiveInfinity;

    private readonly HookList<IFrameUpdate> updates = new();
    private readonly HookList<ILateUpdate> lateUpdates = new();
    private readonly HookList<IFixedUpdate> fixedUpdates = new();
    private readonly HookList<IFocusHandler> focusHandlers = new();

    internal void BeginConstruction() => constructions.Push(new List<Component>());

    internal void EndConstruction()
    {
        List<Component> built = constructions.Pop();
        foreach (Component component in built)
            if (!component.Destroyed && component.GameObject.ActiveInHierarchy)
                Awaken(component);
    }

    internal void OnComponentAdded(Component component)
    {
        if (constructions.Count > 0) { constructions.Peek().Add(component); return; }
        if (component.GameObject.ActiveInHierarchy) Awaken(component);
    }

    private bool IsUnderConstruction(Component component)
    {
        foreach (List<Component> list in constructions)
            if (list.Contains(component)) return true;
        return false;
    }

    private void Awaken(Component component)
    {
        component.Awoken = true;
        Guard(component, "Awake", static c => c.RunAwake());
        if (component.Destroyed || !component.IsActiveAndEnabled) return;
        Guard(component, "OnEnable", static c => c.RunOnEnable());
        if (!component.Started && !component.Destroyed) pendingStarts.Add(component);
    }

    internal void NotifyEnabled(Component component)
    {
        Guard(component, "OnEnable", static c => c.RunOnEnable());
        if (!component.Started && !pendingStarts.Contains(component)) pendingStarts.Add(component);
    }

    internal void NotifyDisabled(Component component) => Guard(component, "OnDisable", static c => c.RunOnDisable());

    internal void OnActivityChanged(GameObject gameObject, bool isActive)
    {
        Propagate(gameObject, isActive);

        void Propagate(GameObject node, bool active)
        {
            IReadOnlyList<Component> components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.Destroyed) continue;
                if (!c.Awoken)
                {
                    if (active && !IsUnderConstruction(c)) Awaken(c);
                }
                else if (c.Enabled)
                {
                    if (active) NotifyEnabled(c);
                    else NotifyDisabled(c);
                }
            }
            for (int i = 0; i < node.Transform.ChildCount; i++)
            {
                GameObject child = node.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf) Propagate(child, active);
            }
        }
    }

    /// <summary>Runs Start for every component that is due one and is active and enabled.</summary>
    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            // Swap queues: components queued by these Start calls go into the fresh list for the next pass.
            (startBuffer, pendingStarts) = (pendingStarts, startBuffer);
            bool startedAny = false;
            for (int i = 0; i < startBuffer.Count; i++)
            {
                Component component = startBuffer[i];
                if (component.Destroyed || component.Started) continue;
                // A disabled component waits outside the queue: enabling it (or its object) queues it again.
                if (!component.IsActiveAndEnabled) continue;
                component.Started = true;
                startedAny = true;
                Guard(component, "Start", static c => c.RunStart());
                RegisterHooks(component);
            }
            startBuffer.Clear();
            if (!startedAny) break;
        }
    }

    private void RegisterHooks(Component component)
    {
        if (component is IFrameUpdate u) updates.Add(component, u);
        if (component is ILateUpdate l) lateUpdates.Add(component, l);
        if (component is IFixedUpdate f) fixedUpdates.Add(component, f);
        if (component is IFocusHandler h) focusHandlers.Add(component, h);
    }

    /// <summary>
    /// Destroys an object at the end of the current frame, or <paramref name="delay"/> seconds of scaled
    /// time later. Until it goes it still exists, but takes part in no new contacts.
    /// </summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f)
        {
            double due = Time.Time + delay;
            delayedDestroys.Add((target, due));
            if (due < earliestDelayedDestroy) earliestDelayedDestroy = due;
            return;
        }
        if (target.DestroyPending) return;
        MarkPending(target);
        destroyQueue.Add(target);

        static void MarkPending(GameObject node)
        {
            node.DestroyPending = true;
            for (int i = 0; i < node.Transform.ChildCount; i++) MarkPending(node.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Removes one component at once, before it runs again (for stripping behaviour from a preview copy).</summary>
    public void DestroyComponentImmediately(Component component)
    {
        if (component.Destroyed) return;
        if (component.Awoken && component.IsActiveAndEnabled) Guard(component, "OnDisable", static c => c.RunOnDisable());
        if (component.Awoken) Guard(component, "OnDestroy", static c => c.RunOnDestroy());
        component.Destroyed = true;
        Rendering.Removed(component);
        component.GameObject.RemoveComponentEntry(component);
        if (component.Started) LeaveHooks(component);
    }

    private void ProcessDestroys()
    {
        // One compacting pass, in the order the destroys were asked for.
        double now = Time.Time + CombineRush.Platform.Routines.TimerScheduler.TimeTolerance;
        if (now >= earliestDelayedDestroy)
        {
            int kept = 0;
            double earliest = double.PositiveInfinity;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                (GameObject target, double due) = delayedDestroys[i];
                if (target.IsDestroyed) continue;
                if (now >= due) Destroy(target);
                else
                {
                    delayedDestroys[kept++] = delayedDestroys[i];
                    if (due < earliest) earliest = due;
                }
            }
            if (kept < delayedDestroys.Count) delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
            earliestDelayedDestroy = earliest;
        }

        // OnDestroy may destroy more objects; they go in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
            if (!destroyQueue[i].IsDestroyed) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        SweepDestroyed();
    }

    internal void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed) return;
        bool wasActive = target.ActiveInHierarchy;
        TearDown(target, wasActive);
        target.Transform.DetachFromParentSilently();
    }

    private void TearDown(GameObject node, bool active)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Destroyed) continue;
            if (c.Awoken && active && c.Enabled) Guard(c, "OnDisable", static x => x.RunOnDisable());
            if (c.Awoken) Guard(c, "OnDestroy", static x => x.RunOnDestroy());
            c.Destroyed = true;
            Rendering.Removed(c);
            if (c.Started) LeaveHooks(c);
        }
        node.DestroyPending = true;
        node.IsDestroyed = true;
        destroyedInList++;
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            GameObject child = node.Transform.GetChild(i).GameObject;
            TearDown(child, active && child.ActiveSelf);
        }
    }

    // Only started components are in the hook lists; a list is swept only when one of its own went,
    // so the grain collected each frame costs no pass over the update list.
    private void LeaveHooks(Component component)
    {
        if (component is IFrameUpdate) updates.MarkDirty();
        if (component is ILateUpdate) lateUpdates.MarkDirty();
        if (component is IFixedUpdate) fixedUpdates.MarkDirty();
        if (component is IFocusHandler) focusHandlers.MarkDirty();
    }

    private void SweepDestroyed()
    {
        updates.Sweep();
        lateUpdates.Sweep();
        fixedUpdates.Sweep();
        focusHandlers.Sweep();
        Rendering.Sweep();
        if (destroyedInList > 64 && destroyedInList * 8 > objects.Count)
        {
            objects.RemoveAll(static o => o.IsDestroyed);
            destroyedInList = 0;
        }
        if (pendingStarts.Count > 0) pendingStarts.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Runs a lifecycle step; a failing component is logged and the frame goes on.</summary>
    private void Guard(Component component, string hook, Action<Component> step)
    {
        try { step(component); }
        catch (Exception ex) { ReportFailure(component, hook, ex, frameHook: false); }
    }
}
