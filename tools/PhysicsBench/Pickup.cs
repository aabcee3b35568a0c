using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Tools.PhysicsBench;

/// <summary>The harvester's mowing head: every grain item that enters it is picked up.</summary>
internal sealed class Pickup : Component, ITriggerHandler
{
    public int Collected { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Grain")) return;
        Collected++;
        World.Destroy(other.GameObject);
    }

    public void OnTriggerStay(Collider other) { }
}
