using CombineRush.Platform.Cameras;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;

namespace CombineRush.Platform.Core;

/// <summary>
/// What the host draws, kept by the world as components come and go, so that drawing a frame never
/// walks the whole world: every live mesh renderer, liquid, particle burst, canvas, camera and joystick,
/// in creation order. The lists include components on inactive objects (test
/// <see cref="Component.IsActiveAndEnabled"/>); destroyed ones leave them at the end of the frame.
/// </summary>
public sealed class RenderLists
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<LiquidVolume> liquids = new();
    private readonly List<ParticleBurst> bursts = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Camera> cameras = new();
    private readonly List<VirtualJoystick> joysticks = new();
    private bool dirty;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<LiquidVolume> Liquids => liquids;
    public IReadOnlyList<ParticleBurst> Bursts => bursts;
    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<VirtualJoystick> Joysticks => joysticks;

    /// <summary>Bumped whenever a list gains or loses a member; lets the host's caches notice.</summary>
    public int Version { get; private set; }

    internal void Added(Component component)
    {
        switch (component)
        {
            case MeshRenderer r: renderers.Add(r); break;
            case LiquidVolume l: liquids.Add(l); break;
            case ParticleBurst b: bursts.Add(b); break;
            case Canvas c: canvases.Add(c); break;
            case Camera c: cameras.Add(c); break;
            case VirtualJoystick j: joysticks.Add(j); break;
            default: return;
        }
        Version++;
    }

    /// <summary>A component of any kind was destroyed; the lists are compacted at the next sweep.</summary>
    internal void Removed(Component component)
    {
        if (component is MeshRenderer or LiquidVolume or ParticleBurst or Canvas or Camera or VirtualJoystick) dirty = true;
    }

    internal void Sweep()
    {
        if (!dirty) return;
        dirty = false;
        Version++;
        renderers.RemoveAll(static c => c.Destroyed);
        liquids.RemoveAll(static c => c.Destroyed);
        bursts.RemoveAll(static c => c.Destroyed);
        canvases.RemoveAll(static c => c.Destroyed);
        cameras.RemoveAll(static c => c.Destroyed);
        joysticks.RemoveAll(static c => c.Destroyed);
    }
}
