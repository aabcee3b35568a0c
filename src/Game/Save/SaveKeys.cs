/*
 * Ties the names in the save record to a type and a default, so that Profile's Get and Set
 * overloads pick the matching dictionary of the store; booleans share the integer one. The name
 * strings are the saved format: change one and the old value stays in the record unread while the
 * default comes back. Names compare ordinally, so "Level" and "level" are two separate values. A
 * family yields a key by joining its prefix and an id. Static initialisers run from top to bottom,
 * so Fruits, Names and Prefixes must stay below the fields they read.
 */
using System.Globalization;

namespace CombineRush.Game.Save;

/// <summary>
/// Every key of the save record, with its type and default. No other file names a key: code reads and
/// writes saved values through <see cref="Profile"/>, which takes its keys from here. Booleans are stored
/// as the integers 1 and 0.
/// </summary>
public static class SaveKeys
{
    /// <summary>The platform settings key the whole record lives under.</summary>
    public const string Record = "SaveData";

    // ----- wallet -----
    public static readonly SaveKey<int> Coin = new("Coin", 0, "the coin balance");

    // ----- the level map -----
    public static readonly SaveKey<int> Level = new("Level", 0, "the map's current node: the highest node unlocked");
    /// <summary>
    /// A stored 0 and a missing entry both read as 0; Profile.HasLevelStarts tells them apart.
    /// </summary>
    public static readonly SaveKey<int> CountLevel = new("CountLevel", 0, "level starts of this installation");
    /// <summary>
    /// Slot 0 of Fruits, so Profile.GetFruit(0) reads "fruit1": the slot is one less than the
    /// number in the name.
    /// </summary>
    public static readonly SaveKey<int> Fruit1 = new("fruit1", 0, "whole fruit gathered toward the current node's first goal");
    public static readonly SaveKey<int> Fruit2 = new("fruit2", 0, "whole fruit gathered toward the current node's second goal");
    public static readonly SaveKey<int> Fruit3 = new("fruit3", 0, "whole fruit gathered toward the current node's third goal");
    /// <summary>
    /// Presence is the mark: Profile.IsLevelWon tests Has and not the value, so even a stored 0
    /// would count as won. Profile counts nodes from 0 and adds 1, so its node 0 is saved as
    /// "levelWin1".
    /// </summary>
    public static readonly SaveKeyFamily<bool> LevelWin = new("levelWin", false, "the node (by number) has been won once");
    /// <summary>
    /// Tenths keep one decimal in an integer: 375 means 37.5 percent.
    /// </summary>
    public static readonly SaveKey<int> BestShare = new("BestShare", 0, "the best share of the field delivered in a won match, in tenths of a percent");

    /// <summary>The fruit counters in goal order.</summary>
    public static readonly SaveKey<int>[] Fruits = { Fruit1, Fruit2, Fruit3 };

    // ----- the level list -----
    public static readonly SaveKey<int> LevelListEntry = new("level", 0, "the level list's current entry");

    // ----- the match -----
    public static readonly SaveKey<string> PlayerName = new("PlayerName", "Player", "the name the player's scoreboard row shows");

    // ----- the shop -----
    public static readonly SaveKey<string> EquipId = new("EquipId", "", "the id of the equipped vehicle (none: the starter)");
    public static readonly SaveKey<int> Paint = new("idMaterial", 0, "the equipped paint: an index into the vehicle's paint variants");
    /// <summary>
    /// Here the value decides, unlike the win marks: Profile.Owns needs the stored integer to be
    /// exactly 1. The id "7" gives the key "BuyId7".
    /// </summary>
    public static readonly SaveKeyFamily<bool> Owned = new("BuyId", false, "the vehicle (by id) is owned");
    public static readonly SaveKeyFamily<int> AdvertsWatched = new("adsCountId", 0, "adverts watched toward the vehicle (by id)");

    // ----- settings -----
    public static readonly SaveKey<bool> Music = new("Music", true, "sound is on");
    /// <summary>
    /// A missing entry reads as true, but a stored integer other than 1 reads as false.
    /// </summary>
    public static readonly SaveKey<bool> Vibro = new("Vibro", true, "vibration is on");
    public static readonly SaveKey<int> Difficulty = new("Difficulty", 1, "how hard the computer harvesters play: 0 easy, 1 normal, 2 hard");
    /// <summary>
    /// The range is not enforced by the key; PlayerSettings clamps on writing, so 130 is stored as
    /// 100.
    /// </summary>
    public static readonly SaveKey<int> EffectsVolume = new("EffectsVolume", 100, "loudness of the sound effects in percent, 0..100");
    public static readonly SaveKey<int> MusicVolume = new("MusicVolume", 100, "loudness of the music in percent, 0..100");
    public static readonly SaveKey<bool> Fullscreen = new("Fullscreen", false, "the window fills the screen");
    /// <summary>
    /// PlayerSettings casts the stored number to the FrameLimit enum, so renumbering the choices
    /// would change what existing saves mean.
    /// </summary>
    public static readonly SaveKey<int> FrameLimit = new("FrameLimit", 0, "frames shown: 0 in step with the monitor, 1 at most 60 a second, 2 at most 120, 3 unlimited");
    public static readonly SaveKey<bool> SmoothEdges = new("SmoothEdges", false, "the window is made with multisampled edges (from the next start)");
    public static readonly SaveKey<bool> ReducedMotion = new("ReducedMotion", false, "no camera shake, no screen flashes, no tween that overshoots");
    public static readonly SaveKey<bool> ColourMarks = new("ColourMarks", false, "the four harvesters carry shape marks as well as their colours");
    public static readonly SaveKey<int> InterfaceSize = new("InterfaceSize", 100, "interface size in percent: 100, 125 or 150");
    /// <summary>
    /// 0 is a valid position, so it cannot signal absence; PlayerSettings.Window instead requires
    /// all four window entries to be present.
    /// </summary>
    public static readonly SaveKey<int> WindowX = new("WindowX", 0, "the window's left edge out of full screen, in screen pixels");
    public static readonly SaveKey<int> WindowY = new("WindowY", 0, "the window's top edge out of full screen");
    public static readonly SaveKey<int> WindowWidth = new("WindowWidth", 0, "the window's width out of full screen (0: none saved)");
    public static readonly SaveKey<int> WindowHeight = new("WindowHeight", 0, "the window's height out of full screen (0: none saved)");
    /// <summary>
    /// 0 is both the automatic choice and the default, so a missing entry behaves as automatic.
    /// </summary>
    public static readonly SaveKey<int> RenderScale = new("RenderScale", 0,
        "how finely the 3D scene is drawn, in percent of the window's width (50 to 100; the interface is always sharp); 0 lets the game choose to keep 60 frames a second");

    /// <summary>The key of node <paramref name="node"/>'s win mark.</summary>
    public static SaveKey<bool> LevelWinOf(int node) => LevelWin.For(node.ToString(CultureInfo.InvariantCulture));

    /// <summary>Every single key above (families not included), for checks and listings.</summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        Coin.Name, Level.Name, CountLevel.Name, Fruit1.Name, Fruit2.Name, Fruit3.Name, LevelListEntry.Name,
        PlayerName.Name, EquipId.Name, Paint.Name, Music.Name, Vibro.Name, Difficulty.Name,
        EffectsVolume.Name, MusicVolume.Name, Fullscreen.Name, FrameLimit.Name, SmoothEdges.Name, ReducedMotion.Name,
        ColourMarks.Name, InterfaceSize.Name, WindowX.Name, WindowY.Name, WindowWidth.Name, WindowHeight.Name, RenderScale.Name,
    };

    /// <summary>Every family's prefix.</summary>
    public static IReadOnlyList<string> Prefixes { get; } = new[] { LevelWin.Prefix, Owned.Prefix, AdvertsWatched.Prefix };
}
