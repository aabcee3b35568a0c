namespace CombineRush.Game.Shop;

/// <summary>Rarity of a vehicle skin; the names are reported as text ("Common", "Rare", "Epic").</summary>
public enum TypeSkin
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
