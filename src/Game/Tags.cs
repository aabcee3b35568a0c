namespace CombineRush.Game;

/// <summary>Object tags the game's components look for.</summary>
public static class Tags
{
    public const string Grain = "Grain";
    public const string Factory = "Factory";
    public const string Bounds = "Bounds";
    public const string Cargo = "Cargo";
    public const string Tractor = "Tractor";
    public const string Scoreboard = "Scoreboard";
    public const string TimeHandler = "TimeHandler";
}

/// <summary>Physics layers of the game's objects.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Border = 8;
    public const int Grain = 9;
    public const int Vehicle = 10;
    /// <summary>Mowing heads: the only vehicle volumes that meet grain items.</summary>
    public const int Collector = 12;
    /// <summary>The shop's preview vehicle.</summary>
    public const int Harv = 11;
}

/// <summary>Scene names the game's code refers to.</summary>
public static class SceneNames
{
    public const string StartScene = "StartScene";
}
