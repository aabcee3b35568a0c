using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Shop;

/// <summary>One vehicle of the shop, authored as data.</summary>
public sealed class Skin
{
    /// <summary>Rarity: the tab it is listed on and the random-unlock pool it can fall into.</summary>
    public TypeSkin typeSkin;

    /// <summary>Unique, stable id; it forms the skin's save keys and is reported to analytics.</summary>
    public string idSkin = "";

    /// <summary>Name shown to the player.</summary>
    public string displayName = "";

    /// <summary>The picture of the cell.</summary>
    public IconId icon;

    /// <summary>A complete player harvester.</summary>
    public Template? prefab;

    /// <summary>Authored with the skin; purchases take their price from the button that asks.</summary>
    public int price;

    /// <summary>Rewarded adverts that unlock this skin; 0 or less: not an advert skin.</summary>
    public int countAds;

    /// <summary>Level number on the cell's badge; 0 or less: no badge. Display only.</summary>
    public int levelLock;

    public bool IsAdvertSkin => countAds > 0;

    public override string ToString() => idSkin;
}
