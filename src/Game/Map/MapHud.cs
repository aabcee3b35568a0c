using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Map;

/// <summary>
/// The map's texts: which level is browsed and whether it is done, current or locked, what the play
/// button will do, the wallet's coins, and whose targets the fruit row shows.
/// </summary>
public sealed class MapHud : Component, IFrameUpdate
{
    public StartSceneLevelController? map;
    public TextLabel? title;
    public TextLabel? status;
    public TextLabel? targetsCaption;
    public TextLabel? coins;
    public Button? play;

    /// <summary>The map's name of each level scene.</summary>
    public Dictionary<string, string> titles = new();

    private int shownNode = int.MinValue;
    private int shownCurrent = int.MinValue;
    private int shownCoins = int.MinValue;

    public void Update()
    {
        if (map is null) return;
        int node = StartSceneLevelController.idLevel;
        int current = Data_LoaderController.GetInt(StartSceneLevelController.LevelKey);
        if (node != shownNode || current != shownCurrent) Show(node, current);

        int balance = MoneyManager.Instance.IsAlive() ? MoneyManager.Instance!.GetCoin() : 0;
        if (balance != shownCoins && coins is not null)
        {
            shownCoins = balance;
            coins.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Show(int node, int current)
    {
        shownNode = node;
        shownCurrent = current;
        if (map!.levels.Count == 0)
        {
            if (title is not null) title.Text = "No levels";
            if (play is not null) play.Interactable = false;
            return;
        }
        node = Math.Clamp(node, 0, map.levels.Count - 1);
        string number = (node + 1).ToString(CultureInfo.InvariantCulture);
        string currentNumber = (current + 1).ToString(CultureInfo.InvariantCulture);
        titles.TryGetValue(map.levels[node].sceneName, out string? name);
        if (title is not null) title.Text = string.IsNullOrEmpty(name) ? "Level " + number : "Level " + number + " · " + name;
        if (status is not null)
        {
            status.Text = node < current ? "Completed! Play it again for more fruit"
                : node == current ? "Collect the fruit below to unlock level " + (current + 2).ToString(CultureInfo.InvariantCulture)
                : "Locked: finish level " + currentNumber + " first";
        }
        if (targetsCaption is not null) targetsCaption.Text = "Level " + currentNumber + " goals";
        if (play is not null) play.Caption = node < current ? "REPLAY" : node > current ? "PLAY " + currentNumber : "PLAY";
    }
}
