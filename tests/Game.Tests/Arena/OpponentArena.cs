using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;
using CombineRush.Platform.Physics;

namespace CombineRush.Game.Tests.Arena;

/// <summary>A test arena with open ground to drive on and a scoreboard whose grain list the test fills.</summary>
internal sealed class OpponentArena
{
    public OpponentArena(float size = 40f)
    {
        Arena = new TestArena();
        Area = World.CreateObject("Navigation").AddComponent<NavigationArea>();
        Area.Size = new Vector2(size, size);
        GameObject board = World.CreateObject("Scoreboard");
        board.Tag = Tags.Scoreboard;
        Scoreboard = board.AddComponent<Scoreboard>();
    }

    public TestArena Arena { get; }
    public World World => Arena.World;
    public NavigationArea Area { get; }
    public Scoreboard Scoreboard { get; }

    /// <summary>A listed grain item; <paramref name="collectable"/> gives it the tag and volume a mowing head picks up.</summary>
    public GameObject Grain(Vector3 at, bool collectable = false)
    {
        GameObject item = World.CreateObject("Grain");
        item.Transform.Position = at;
        if (collectable)
        {
            item.Tag = Tags.Grain;
            item.AddComponent<SphereCollider>().Radius = 0.45f;
            item.AddComponent<Fruit>();
        }
        Scoreboard.grains.Add(item);
        return item;
    }

    public AIController Opponent(Vector3 at, int playerIndex = 1, string name = "Bob") =>
        World.Spawn(ComputerHarvester.Create(name, playerIndex), at, Quaternion.Identity).GetComponent<AIController>()!;

    public void Step(int frames = 1) => Arena.Step(frames);
}
