using System.Numerics;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Diagnostics;
using CombineRush.Platform.Display;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Routines;
using CombineRush.Platform.Scenes;
using CombineRush.Platform.Time;
using CombineRush.Platform.Tweens;

namespace CombineRush.Platform.Core;

/// <summary>
/// Everything a running game has: its objects, clock, routines, timers, tweens, physics, scenes and the
/// host's devices. Headless and deterministic: the host (or a test) calls <see cref="Step"/> with the
/// frame time. See World.Frame.cs for the order of one frame.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    private int nextInstanceId = 1;
    // Destroyed objects are swept out of the list in batches: finds skip them meanwhile, and a big level
    // does not pay a pass over every object in each frame that removes one grain item.
    private int destroyedInList;

    // Per thread and async flow: a test's world follows its awaits and never leaks into another test.
    private static readonly AsyncLocal<World?> current = new();

    /// <summary>A world for the game; it becomes the thread's <see cref="Current"/> world.</summary>
    public World(int seed = 0) : this(seed, makeCurrent: true) { }

    /// <summary>
    /// A world to build something aside in (a model to measure, say), which does not become the thread's
    /// <see cref="Current"/> world, so the running game keeps its own.
    /// </summary>
    public static World Detached(int seed = 0) => new(seed, makeCurrent: false);

    private World(int seed, bool makeCurrent)
    {
        if (makeCurrent) current.Value = this;
        Time = new GameTime();
        Log = new DebugLog();
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this, Time);
        Timers = new TimerScheduler(this, Time);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; }
    public DebugLog Log { get; }
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public TimerScheduler Timers { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }

    /// <summary>What the game registered for the run and for the current scene (save store, profile, match, ...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>
    /// The world this thread (or async flow) is running: the one most recently created, stepped or loading a scene in it.
    /// The game's published names (its <c>Instance</c>s and static facades) read their state from it, so two
    /// worlds on two threads never share anything.
    /// </summary>
    public static World? Current => current.Value;

    /// <summary>Makes this the thread's <see cref="Current"/> world (stepping and scene loads do it themselves).</summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>The components the host draws, kept up to date as objects come and go.</summary>
    public RenderLists Rendering { get; } = new();

    public InputState Input { get; set; } = new();
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public ISoundPlayer Sound { get; set; } = new SilentSoundPlayer();
    public IDisplay Display { get; set; } = new HeadlessDisplay();

    /// <summary>
    /// The player's interface size (1 = 100 %): every canvas grows by it, as far as its content still fits
    /// the window (<see cref="Interface.Canvas.ScaleFor"/>).
    /// </summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>The sound mix: volumes, mutes, the music piece, ducking and the looping sounds the host plays.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>Every object in the world, in creation order, active or not; may still hold destroyed objects (test with IsAlive).</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Creates an empty active object at the origin, optionally under a parent (keeping local pose zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(this, name);
        objects.Add(gameObject);
        if (parent is not null) gameObject.Transform.SetParent(parent, keepWorldPose: false);
        return gameObject;
    }

    /// <summary>
    /// Spawns a fresh copy of a template at a world pose, optionally as a child of <paramref name="parent"/>
    /// (the world pose is kept). The creation step of every new component has run when this returns.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginConstruction();
        GameObject root;
        try
        {
            root = CreateObject(template.Name);
            root.Transform.SetPositionAndRotation(position, rotation);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: true);
            template.BuildInto(root);
        }
        finally
        {
            EndConstruction();
        }
        return root;
    }

    public GameObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.Persistent = true;

    // ----- finding -----

    /// <summary>The first active object with the tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
        }
    }

    /// <summary>The first component of the type on an active object, in creation order, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Name == name) return objects[i];
        return null;
    }

    internal void Register(GameObject owner, Component component)
    {
        component.Attach(owner, nextInstanceId++);
        Rendering.Added(component);
    }

    /// <summary>Destroys every object that is not kept across loads, at once; used by scene loads.</summary>
    internal void UnloadSceneObjects()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.Persistent)
                DestroyNow(o);
        }
        SweepDestroyed();
    }
}
