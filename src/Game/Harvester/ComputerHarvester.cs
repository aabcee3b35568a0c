using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Platform.Animation;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Navigation;

namespace CombineRush.Game.Harvester;

/// <summary>
/// Template of a computer harvester: the player's vehicle pieces (body, crash detector, mowing head, hitch,
/// labels, trailer) painted in the opponent's colour, steered by a path-finding agent on the body.
/// </summary>
public static class ComputerHarvester
{
    /// <summary>As fast as the player's harvester.</summary>
    public const float Speed = 5f;
    public const float AngularSpeed = 150f;
    public const float Acceleration = 8f;

    /// <summary>Half the mowing head's width, so the head clears obstacles and the border.</summary>
    public const float Radius = 1.4f;

    /// <summary>Seconds ahead a computer harvester looks for other harvesters and trailers to steer round.</summary>
    public const float AvoidanceHorizon = 2.5f;

    /// <summary>Room kept beyond the mowing head and the other's circle when passing.</summary>
    public const float AvoidanceMargin = 1f;

    /// <summary>A computer harvester for player index 1..3 with <paramref name="name"/> over it.</summary>
    public static Template Create(string name, int playerIndex) =>
        new("ComputerHarvester" + playerIndex, root => Build(root, name, playerIndex));

    public static VehicleLook LookFor(int playerIndex) =>
        new("Computer" + playerIndex, Palette.ForPlayer(playerIndex), Color.FromBytes(250, 250, 245), Palette.Metal);

    private static void Build(GameObject root, string name, int playerIndex)
    {
        AIController driver = root.AddComponent<AIController>();
        CargoController cargo = root.AddComponent<CargoController>();
        root.AddComponent<Animator>();

        Transform body = VehicleTemplates.BuildBody(root, LookFor(playerIndex), cargo, playerIndex);
        driver.tractor = body;

        NavAgent agent = body.GameObject.AddComponent<NavAgent>();
        agent.Speed = Speed;
        agent.AngularSpeed = AngularSpeed;
        agent.Acceleration = Acceleration;
        agent.Radius = Radius;
        agent.AvoidanceHorizon = AvoidanceHorizon;
        agent.AvoidanceMargin = AvoidanceMargin;

        if (cargo.playerName is not null) cargo.playerName.Text = name;
        // The factory arrow is the player's guide; computer harvesters keep theirs switched off.
        cargo.arrowFactory?.SetActive(false);
    }
}
