using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Routines;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The mowing head of a harvester: a trigger volume that picks up grain items it meets and, while it
/// stands on the factory, keeps the delivery of the load going.
/// </summary>
public class GrainCollector : Component, ITriggerHandler
{
    /// <summary>Handler of one pickup: the fruit's juice colour and kind; <paramref name="isCargo"/> is false for pickups.</summary>
    public delegate void OnGrainCollected(Color color, FruitType fruitType, bool isCargo);

    /// <summary>True on the player's harvester only; set by its driver.</summary>
    public bool isPlayer;

    /// <summary>Pickup handlers, run in the order they were added.</summary>
    public OnGrainCollected? onGrainCollected;

    private CargoController? cargoController;
    private Routine? ienumerator;
    private System.Collections.IEnumerator? delivery;
    private FactoryController? deliveryFactory;

    protected override void Start() => cargoController = GameObject.GetComponentInParent<CargoController>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Grain)) CollectGrain(other);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Factory)) AnimationCargoClear(other);
    }

    private void CollectGrain(Collider other)
    {
        if (cargoController is null) return;
        // A full trailer leaves the item in the field for anyone to collect later.
        if (cargoController.currentGrain >= cargoController.numOfGrainsForCargo) return;

        Fruit? fruit = other.GameObject.GetComponent<Fruit>();
        if (fruit is not null)
        {
            if (isPlayer) fruit.AddPlayerCount();
            fruit.ActivateFx();
        }
        onGrainCollected?.Invoke(fruit?.colorJuice ?? Color.White, fruit?.fruitType ?? default, false);
        World.Destroy(other.GameObject);
    }

    private void AnimationCargoClear(Collider other)
    {
        if (cargoController is null || cargoController.currentGrain < 1) return;
        FactoryController? factory = other.Transform.Parent?.GameObject.GetComponent<FactoryController>();
        if (factory is null) return;
        StopRoutine(ienumerator);
        if (cargoController.cargos.Count == 0) return;
        GameObject tractor = cargoController.cargos[0].GameObject;
        // Restarted on every physics step of the overlap, each time with the load that remains.
        if (delivery is null || deliveryFactory != factory)
        {
            delivery = factory.NewDelivery();
            deliveryFactory = factory;
        }
        ienumerator = RestartRoutine(ienumerator, FactoryController.BeginDelivery(delivery, tractor, cargoController.currentGrain));
    }
}
