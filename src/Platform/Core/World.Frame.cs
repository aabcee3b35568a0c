namespace CombineRush.Platform.Core;

public sealed partial class World
{
    /// <summary>
    /// Steps one frame of <paramref name="realDeltaTime"/> real seconds. The order, top to bottom:
    ///  1. clock: real time advances; scaled time advances by real time × time scale;
    ///  2. pending Start calls;
    ///  3. fixed steps (as many as the scaled time requires, 0 while paused), each: pending starts,
    ///     fixed updates, then physics (trigger enter/stay contacts);
    ///  4. pending Start calls (components created during the fixed steps);
    ///  5. frame updates;
    ///  6. routines resume (waits entered in an earlier frame);
    ///  7. timed calls;
    ///  8. tweens;
    ///  9. after-updates;
    /// 10. end of frame: due delayed destroys, destroyed objects removed, a requested scene load.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        current.Value = this;
        InFrame = true;
        Time.BeginFrame(realDeltaTime);
        RunPendingStarts();

        int fixedSteps = Time.TakeFixedSteps();
        for (int s = 0; s < fixedSteps; s++)
        {
            Time.InFixedStep = true;
            RunPendingStarts();
            RunFixedUpdates();
            Physics.Step();
            Time.InFixedStep = false;
        }

        RunPendingStarts();
        RunUpdates();
        Routines.Resume();
        Timers.Run();
        Tweens.Update();
        RunLateUpdates();

        ProcessDestroys();
        try { Scenes.ApplyPendingLoad(); }
        finally { InFrame = false; }
    }

    /// <summary>
    /// True while <see cref="Step"/> runs; false between frames, where the host handles input (pointer
    /// presses, focus changes) before stepping the next frame.
    /// </summary>
    public bool InFrame { get; private set; }

    /// <summary>Tells components that the window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        int count = focusHandlers.Count;
        for (int i = 0; i < count; i++)
        {
            Component owner = focusHandlers.OwnerAt(i);
            if (!owner.IsActiveAndEnabled) continue;
            try { focusHandlers.HookAt(i).OnApplicationFocus(hasFocus); }
            catch (Exception ex) { ReportFailure(owner, "OnApplicationFocus", ex, frameHook: false); }
        }
    }

    private void RunUpdates()
    {
        int count = updates.Count;
        for (int i = 0; i < count; i++)
        {
            Component owner = updates.OwnerAt(i);
            if (!owner.IsActiveAndEnabled) continue;
            try { updates.HookAt(i).Update(); }
            catch (Exception ex) { ReportFailure(owner, "Update", ex, frameHook: true); }
        }
    }

    private void RunLateUpdates()
    {
        int count = lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            Component owner = lateUpdates.OwnerAt(i);
            if (!owner.IsActiveAndEnabled) continue;
            try { lateUpdates.HookAt(i).LateUpdate(); }
            catch (Exception ex) { ReportFailure(owner, "LateUpdate", ex, frameHook: true); }
        }
    }

    private void RunFixedUpdates()
    {
        int count = fixedUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            Component owner = fixedUpdates.OwnerAt(i);
            if (!owner.IsActiveAndEnabled) continue;
            try { fixedUpdates.HookAt(i).FixedUpdate(); }
            catch (Exception ex) { ReportFailure(owner, "FixedUpdate", ex, frameHook: true); }
        }
    }
}
