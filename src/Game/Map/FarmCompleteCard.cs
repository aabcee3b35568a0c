using CombineRush.Game.Content;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Map;

/// <summary>
/// The card that greets the player back on the map after the match that met a farm's goals: "Sunny
/// Meadow complete!" and which farm is open now, low on the screen so the new farm's scenery shows
/// above it as the camera glides there. Its button (or Escape) puts it away; it shows once per completion.
/// </summary>
public sealed class FarmCompleteCard : Component
{
    public StartSceneLevelController? map;
    public TextLabel? heading;
    public TextLabel? line;

    /// <summary>The map's name of each level scene.</summary>
    public Dictionary<string, string> titles = new();

    protected override void Start()
    {
        int done = map.IsAlive() ? map!.JustCompletedNode : -1;
        if (done < 0 || done >= map!.levels.Count)
        {
            GameObject.SetActive(false);
            return;
        }
        if (heading is not null) heading.Text = CompleteText(FarmName(done));
        if (line is not null) line.Text = done + 1 < map.levels.Count ? OpenText(FarmName(done + 1)) : "";
        World.Sound.Play(new SoundRequest(Sounds.Unlock, System.Numerics.Vector3.Zero, 0.8f, 1f, 0f, false));
    }

    /// <summary>Puts the card away.</summary>
    public void Close() => GameObject.SetActive(false);

    public static string CompleteText(string farm) => farm + " complete!";
    public static string OpenText(string farm) => farm + " is open";

    private string FarmName(int node)
    {
        string scene = map!.levels[node].sceneName;
        return titles.TryGetValue(scene, out string? name) && name.Length > 0
            ? name
            : "Level " + (node + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
