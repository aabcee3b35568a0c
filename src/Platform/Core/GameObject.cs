using System.Numerics;

namespace CombineRush.Platform.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// Created through <see cref="World.CreateObject"/> or by spawning a <see cref="Template"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    private int layer;

    /// <summary>Layer index 0..31, tested against layer masks by ray casts.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // Physics keeps resting volumes in one tree per layer.
            if (Transform.PhysicsVolumes > 0) World.Physics.LayerChanged(this);
        }
    }

    /// <summary>Kept across scene loads (set through <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Destroy was called; the object goes away at the end of the frame and takes part in no new contacts.</summary>
    public bool DestroyPending { get; internal set; }

    /// <summary>The object has been removed from the world. A destroyed object reads as no object.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    // Active here and in every ancestor: kept up to date as flags and parents change, since every frame
    // asks it of thousands of renderers and every hook's owner.
    private bool hierarchyActive = true;

    public bool ActiveInHierarchy => hierarchyActive && !IsDestroyed;

    /// <summary>Re-reads <see cref="ActiveInHierarchy"/> from the flag and the parent, and passes a change down the subtree.</summary>
    internal void RefreshHierarchyActive()
    {
        Transform? parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.GameObject.hierarchyActive);
        if (now == hierarchyActive) return;
        hierarchyActive = now;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshHierarchyActive();
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component. Its Awake runs at once, unless the object is being built from a template or is inactive.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        World.Register(this, component);
        components.Add(component);
        if (component is ITriggerHandler or ITriggerExitHandler) HandlerAddedOrRemoved(+1);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (!components[i].Destroyed && components[i] is T match) return match;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (!components[i].Destroyed && components[i] is T match) results.Add(match);
    }

    /// <summary>This object's component, else the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All matching components of this object and its descendants, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Shows or hides the object and its subtree; components get OnEnable/OnDisable as their activity changes.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        RefreshHierarchyActive();
        OnHierarchyChanged(wasActive);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        bool isActive = ActiveInHierarchy;
        if (isActive == wasActiveInHierarchy) return;
        World.OnActivityChanged(this, isActive);
    }

    internal void RemoveComponentEntry(Component component)
    {
        if (components.Remove(component) && component is ITriggerHandler or ITriggerExitHandler) HandlerAddedOrRemoved(-1);
    }

    /// <summary>Components here that hear contacts; the physics world skips an object without any.</summary>
    internal int TriggerHandlers { get; private set; }

    // The components that hear enters and stays, and those that hear exits, in component order: made
    // again when one is added (while the object is built or spawned, not in the middle of play), since
    // every contact of the object reads them. A new array each time, so a handler that adds one leaves
    // the array being walked as it was. A removed handler is destroyed, and skipped as such.
    private Component[] contactHandlers = Array.Empty<Component>();
    private Component[] exitHandlers = Array.Empty<Component>();

    private void HandlerAddedOrRemoved(int change)
    {
        TriggerHandlers += change;
        if (change < 0) return;
        contactHandlers = Collect(static c => c is ITriggerHandler);
        exitHandlers = Collect(static c => c is ITriggerExitHandler);

        Component[] Collect(Func<Component, bool> hears)
        {
            int count = 0;
            for (int i = 0; i < components.Count; i++) if (hears(components[i])) count++;
            if (count == 0) return Array.Empty<Component>();
            var found = new Component[count];
            count = 0;
            for (int i = 0; i < components.Count; i++) if (hears(components[i])) found[count++] = components[i];
            return found;
        }
    }

    /// <summary>The components that hear enters and stays (or, with <paramref name="exits"/>, exits), in component order.</summary>
    internal Component[] ContactHandlers(bool exits) => exits ? exitHandlers : contactHandlers;

    public override string ToString() => Name;
}

public static class GameObjectExtensions
{
    /// <summary>True for an object that is set and not yet removed from its world.</summary>
    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    /// <summary>True for a transform whose object is set and not yet removed.</summary>
    public static bool IsAlive(this Transform? transform) => transform is not null && !transform.GameObject.IsDestroyed;

    /// <summary>True for a component that is set and whose object is still in the world.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.Destroyed && !component.GameObject.IsDestroyed;
}
