namespace CombineRush.Game.Promo;

/// <summary>The promotion document: the promoted games in display order.</summary>
public sealed class parseJSON
{
    public List<AppInfo> appInfos = new();
}
