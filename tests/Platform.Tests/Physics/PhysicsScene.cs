/*
 * Builds the scenes for the physics tests and records what their handlers hear. The volume
 * builders go through Place, which creates the object and sets its pose, layer and tag before a
 * collider is added. Record attaches a ContactRecorder that writes to the caller's list, so
 * several recorders can share one log and show the order of calls between objects. StepFixed then
 * advances the world and makes the contacts happen.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Tests.Physics;

/// <summary>Small builders for physics tests: volumes, bodies and a contact recorder.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Passed to World.Step as the frame time; one such frame is expected to run one fixed step,
    /// and a frame of twice the length two.
    /// </summary>
    public const float FixedStep = 0.02f;

    public static BoxCollider Box(World world, string name, Vector3 position, Vector3? size = null,
        bool trigger = false, Transform? parent = null, int layer = 0, string tag = GameObject.Untagged)
    {
        GameObject go = Place(world, name, position, parent, layer, tag);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius = 0.5f,
        bool trigger = false, Transform? parent = null, int layer = 0)
    {
        GameObject go = Place(world, name, position, parent, layer, GameObject.Untagged);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>An object with a <see cref="Rigidbody"/>, for volumes to be put on or under.</summary>
    public static GameObject Body(World world, string name, Vector3 position)
    {
        GameObject go = Place(world, name, position, null, 0, GameObject.Untagged);
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A trigger box on a body: the usual moving pickup volume.</summary>
    public static BoxCollider Mover(World world, string name, Vector3 position, Vector3? size = null)
    {
        BoxCollider box = Box(world, name, position, size, trigger: true);
        box.GameObject.AddComponent<Rigidbody>();
        return box;
    }

    /// <summary>
    /// Recorders sit on the object, so recording through a collider also hears contacts of other
    /// volumes that report to that object.
    /// </summary>
    public static ContactRecorder Record(this Component component, List<string> log) => Record(component.GameObject, log);

    public static ContactRecorder Record(this GameObject go, List<string> log)
    {
        var recorder = go.AddComponent<ContactRecorder>();
        // Replaces the recorder's own empty list, so lines from several recorders interleave in
        // the shared one.
        recorder.Log = log;
        return recorder;
    }

    public static void StepFixed(this World world, int steps = 1)
    {
        // Runs separate frames, so pending destroys can be carried out between steps, unlike one
        // long frame that holds several fixed steps.
        for (int i = 0; i < steps; i++) world.Step(FixedStep);
    }

    private static GameObject Place(World world, string name, Vector3 position, Transform? parent, int layer, string tag)
    {
        GameObject go = world.CreateObject(name, parent);
        // Set after parenting and in world space: a volume placed at zero under a body at z -2
        // stands at zero, not at -2.
        go.Transform.Position = position;
        go.Layer = layer;
        go.Tag = tag;
        return go;
    }
}

/// <summary>Writes "Self enter Other" lines; <see cref="React"/> lets a test act inside a contact.</summary>
internal sealed class ContactRecorder : Component, ITriggerHandler, ITriggerExitHandler
{
    public List<string> Log { get; set; } = new();
    public Action<string, Collider>? React { get; set; }

    public void OnTriggerEnter(Collider other) => Note("enter", other);
    public void OnTriggerStay(Collider other) => Note("stay", other);
    public void OnTriggerExit(Collider other) => Note("exit", other);

    private void Note(string kind, Collider other)
    {
        // The line is written before React runs, so a contact is logged even when the reaction
        // destroys or disables one of its sides.
        Log.Add($"{GameObject.Name} {kind} {other.GameObject.Name}");
        React?.Invoke(kind, other);
    }
}
