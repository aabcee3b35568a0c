using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

/// <summary>
/// Runs the level map: builds the nodes from the level templates, restores the player's place, checks
/// whether the current node has just been completed, shows its fruit targets, places the map harvester
/// and the camera, and starts a level when play is pressed. Rebuilt on every visit; what outlives the
/// scene is in the static fields and the save store.
/// </summary>
public partial class StartSceneLevelController : Component
{
    /// <summary>The map camera.</summary>
    public Transform? camera;

    /// <summary>How many nodes to build (a count, not an index).</summary>
    public int currentLevel;

    /// <summary>World-space step from one node to the next.</summary>
    public Vector3 offsetLevel;

    /// <summary>The camera's position when the map was created.</summary>
    public Vector3 startPosCamera;
    private Vector3 startPosHarvest;

    /// <summary>The current node: the first one not yet completed.</summary>
    public LevelInfo? curentLevel;

    /// <summary>The node last browsed to by swiping; none before the first swipe.</summary>
    public LevelInfo? selectedLevel;

    /// <summary>The harvester model standing on the map.</summary>
    public GameObject? harvest;

    /// <summary>Where node 0's scenery stands.</summary>
    public Transform? startSpawnLevelPosition;

    /// <summary>Parent of the fruit icons.</summary>
    public Transform? parentItemFruitIcon;

    /// <summary>One fruit icon; carries a <see cref="FruitItemUI"/>.</summary>
    public Template? itemFruit;

    /// <summary>The level templates, in map order.</summary>
    public List<LevelInfo> levelInfos = new();

    /// <summary>The built nodes; index = node number from 0.</summary>
    public List<LevelInfo> levels = new();

    /// <summary>The node this visit of the map found completed (its targets met), or -1.</summary>
    public int JustCompletedNode { get; private set; } = -1;

    private bool isLoad;
    private bool isComleteLevel;
}
