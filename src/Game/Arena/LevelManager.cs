using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>
/// A list of level scenes in play order with a saved position "level". Kept across scene loads; on start
/// it loads the saved level, and <see cref="NextLevel"/> steps on, starting over after the last.
/// </summary>
/// <remarks>
/// There is deliberately no duplicate check: each new list takes over <see cref="Instance"/>. Because its
/// start loads a scene, it belongs in a scene that is loaded once (never in a level scene, which would
/// then load itself again and again).
/// </remarks>
public class LevelManager : Component
{
    public static string LevelKey => SaveKeys.LevelListEntry.Name;

    public static LevelManager? Instance { get => Published.Get<LevelManager>(); set => Published.Set(value); }

    public List<string> sceneNames = new();

    /// <summary>Index of the current entry of <see cref="sceneNames"/>.</summary>
    public int level;

    protected override void Awake()
    {
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (sceneNames.Count == 0) return;
        Profile profile = Profile.Of(World);
        if (profile.HasLevelListEntry)
        {
            level = profile.LevelListEntry;
            // A saved index the list no longer has (it was shortened) starts the list over.
            if (level < 0 || level >= sceneNames.Count) level = 0;
            World.Scenes.Load(sceneNames[level]);
        }
        else
        {
            World.Scenes.Load(sceneNames[0]);
            level = 0;
        }
    }

    /// <summary>Steps to the next level scene (after the last, the first), saves the position and loads it.</summary>
    public void NextLevel()
    {
        if (sceneNames.Count == 0) return;
        level += 1;
        if (level >= sceneNames.Count) level = 0;
        Profile.Of(World).LevelListEntry = level;
        World.Scenes.Load(sceneNames[level]);
    }
}
