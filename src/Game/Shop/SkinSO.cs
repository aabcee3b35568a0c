namespace CombineRush.Game.Shop;

/// <summary>A data asset holding one skin; the catalogue is an ordered list of them.</summary>
public sealed class SkinSO
{
    public SkinSO(Skin skin) => this.skin = skin;

    public Skin skin;
}
