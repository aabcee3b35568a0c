using CombineRush.Platform.Cameras;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;

namespace CombineRush.Platform.Core;

/// <summary>
/// What the host draws, kept by the world as components come and go, so that drawing a frame never
/// walks the whole world: every live mesh renderer, liquid, particle burst, canvas, camera and joystick,
/// in creation order. The lists include components on inactive objects (test
/// <see cref="Component.IsActiveAndEnabled"/>), and may still hold destroyed ones for a while: a list is
/// compacted at the end of a frame only once its destroyed members pass a sixteenth of it, so picking up
/// one item of a field of thousands costs no walk of the list. Small lists are compacted at once.
/// </summary>
public sealed class RenderLists
{
    private readonly Members<MeshRenderer> renderers = new();
    private readonly Members<LiquidVolume> liquids = new();
    private readonly Members<ParticleBurst> bursts = new();
    private readonly Members<Canvas> canvases = new();
    private readonly Members<Camera> cameras = new();
    private readonly Members<VirtualJoystick> joysticks = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;
    public IReadOnlyList<LiquidVolume> Liquids => liquids.Items;
    public IReadOnlyList<ParticleBurst> Bursts => bursts.Items;
    public IReadOnlyList<Canvas> Canvases => canvases.Items;
    public IReadOnlyList<Camera> Cameras => cameras.Items;
    public IReadOnlyList<VirtualJoystick> Joysticks => joysticks.Items;

    /// <summary>Bumped whenever a list gains or loses a member; lets the host's caches notice.</summary>
    public int Version { get; private set; }

    internal void Added(Component component)
    {
        switch (component)
        {
            case MeshRenderer r: renderers.Items.Add(r); break;
            case LiquidVolume l: liquids.Items.Add(l); break;
            case ParticleBurst b: bursts.Items.Add(b); break;
            case Canvas c: canvases.Items.Add(c); break;
            case Camera c: cameras.Items.Add(c); break;
            case VirtualJoystick j: joysticks.Items.Add(j); break;
            default: return;
        }
        Version++;
    }

    /// <summary>A component of any kind was destroyed; its list is compacted at a later sweep.</summary>
    internal void Removed(Component component)
    {
        switch (component)
        {
            case MeshRenderer: renderers.Dead++; break;
            case LiquidVolume: liquids.Dead++; break;
            case ParticleBurst: bursts.Dead++; break;
            case Canvas: canvases.Dead++; break;
            case Camera: cameras.Dead++; break;
            case VirtualJoystick: joysticks.Dead++; break;
            default: return;
        }
        Version++;
    }

    internal void Sweep()
    {
        renderers.Sweep();
        liquids.Sweep();
        bursts.Sweep();
        canvases.Sweep();
        cameras.Sweep();
        joysticks.Sweep();
    }

    private sealed class Members<T> where T : Component
    {
        public readonly List<T> Items = new();
        public int Dead;

        public void Sweep()
        {
            if (Dead == 0 || Dead * 16 <= Items.Count) return;
            Dead = 0;
            int write = 0;
            for (int read = 0; read < Items.Count; read++)
            {
                T item = Items[read];
                if (!item.Destroyed) Items[write++] = item;
            }
            Items.RemoveRange(write, Items.Count - write);
        }
    }
}
