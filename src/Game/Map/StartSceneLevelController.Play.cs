using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Game.Services;

namespace CombineRush.Game.Map;

// Starting a level from the map, and unlocking the next node once the current one's targets are met.
public partial class StartSceneLevelController
{
    /// <summary>The play button: replays the browsed earlier node, or glides to the current node and starts it.</summary>
    public void PlayLevel()
    {
        if (isLoad || curentLevel is null) return;
        countLevel++;
        Profile.Of(World).LevelStarts = countLevel;
        startTime = (float)World.Time.Time;
        clock = World.Time;
        isLoad = true;
        conti = 0;

        int selected = selectedLevel is null ? -1 : levels.IndexOf(selectedLevel);
        if (selected >= 0 && selected < Profile.Of(World).Level && selectedLevel!.sceneName.Length > 0)
        {
            idLevel = selected;
            World.Scenes.Load(selectedLevel.sceneName);
            lastScene = selectedLevel.sceneName;
            ProgressionEvents.Send(ProgressionStatus.Start, ProgressionText(idLevel));
            ReportLevelStart();
            lastLevelId = idLevel;
        }
        else
        {
            var glide = MoveCamera(levels.IndexOf(curentLevel));
            if (glide is null) StartCurrentNode();
            else glide.OnComplete(StartCurrentNode);
        }

        allCountFruitLevel = 0f;
        foreach (FruitLevel entry in curentLevel.fruitLevels) allCountFruitLevel += entry.countFruit;
    }

    /// <summary>
    /// The party's start: the browsed earlier node, or the current one, loaded straight away. A party match is
    /// no level start of the player's: it counts toward no interstitial, progression or goal.
    /// </summary>
    public void PlayParty()
    {
        if (isLoad || curentLevel is null) return;
        isLoad = true;
        int selected = selectedLevel is null ? -1 : levels.IndexOf(selectedLevel);
        bool earlier = selected >= 0 && selected < Profile.Of(World).Level && selectedLevel!.sceneName.Length > 0;
        World.Scenes.Load(earlier ? selectedLevel!.sceneName : curentLevel.sceneName);
    }

    private void StartCurrentNode()
    {
        if (curentLevel is null) return;
        World.Scenes.Load(curentLevel.sceneName);
        ProgressionEvents.Send(ProgressionStatus.Start, ProgressionText(idLevel));
        lastScene = curentLevel.sceneName;
        idLevel = levels.IndexOf(curentLevel);
        ReportLevelStart();
        int saved = Profile.Of(World).Level;
        ProgressionEvents.Send(ProgressionStatus.Start, ProgressionText(saved));
        lastLevelId = saved;
    }

    private static void ReportLevelStart()
    {
        AnalyticsManager.SendLevelStart(idLevel + 1, lastScene, countLevel, "easy", 1, false, "normal", "classic", StartType(idLevel));
    }

    /// <summary>
    /// True when each of the current node's first three fruits has reached its target; then the next
    /// node becomes current, the counters start again from 0 and its icons are shown.
    /// </summary>
    private bool CheckCompleteLevel()
    {
        if (curentLevel is null) return false;
        isComleteLevel = false;
        List<FruitLevel> fruits = curentLevel.fruitLevels;
        for (int k = 0; k < fruits.Count && k < 3; k++)
        {
            if (Counter(k) < fruits[k].countFruit)
            {
                isComleteLevel = false;
                return false;
            }
            isComleteLevel = true;
        }
        if (!isComleteLevel) return false;

        ProgressionEvents.Send(ProgressionStatus.Complete, ProgressionText(lastLevelId));
        int completed = Profile.Of(World).Level;
        JustCompletedNode = completed;
        BuildNodesUpTo(completed + 3);
        // Past the last node the map can hold, the player stays on it and plays it again from 0.
        idLevel = Math.Min(completed + 1, levels.Count - 1);
        curentLevel = levels[idLevel];
        Profile.Of(World).Level = idLevel;
        Jump(idLevel);
        MoveCamera(idLevel);

        fruit1 = fruit2 = fruit3 = 0;
        lastfruit1 = lastfruit2 = lastfruit3 = 0;
        for (int k = 0; k < FruitKeys.Length; k++) Profile.Of(World).SetFruit(k, 0);
        SpawnIcon();
        return true;
    }

    private static int Counter(int k) => k switch { 0 => fruit1, 1 => fruit2, _ => fruit3 };
}
