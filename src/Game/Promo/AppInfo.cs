namespace CombineRush.Game.Promo;

/// <summary>One promoted game of the promotion document.</summary>
public sealed class AppInfo
{
    /// <summary>The game's store package identifier (checked: see <see cref="Platform.Services.Links.PackageName"/>).</summary>
    public string packageName = "";

    /// <summary>The name shown under the picture.</summary>
    public string gameName = "";

    /// <summary>Address of the game's picture (PNG or JPEG, https).</summary>
    public string urlImage = "";
}
