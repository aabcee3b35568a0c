using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Harvester;

/// <summary>
/// Handle on a container of coloured juice (trailer, dropped box, factory tank): callers set how full it
/// is and recolour it; the liquid effect on the same object draws it.
/// </summary>
public class Wobble : Component, IFrameUpdate
{
    /// <summary>How full the container is; 0 empty, 1 full. Values above 1 (factory tanks) pass on unchanged.</summary>
    public float fillamount = 1f;

    /// <summary>The juice colour last applied.</summary>
    public Color color = Color.White;

    private const float MinGlow = 0.05f;
    private const float MaxGlow = 0.6f;

    private LiquidVolume? lva;

    protected override void Awake() => lva = GetComponent<LiquidVolume>();

    public void Update()
    {
        if (lva is null) return;
        // The surface sits a tenth below the nominal fill, so an empty container shows no liquid.
        lva.Level = fillamount - 0.1f;
        // Seen from above a low and a full load show the same surface; a fuller one glows brighter.
        if (lva.Materials.Count > 0) lva.Materials[0].Emission = MinGlow + (MaxGlow - MinGlow) * Math.Clamp(fillamount, 0f, 1f);
    }

    public void WaterUpdate(float val) => fillamount = val;

    /// <summary>Recolours the juice; <paramref name="isDrop"/> does not change the result.</summary>
    public void ChangeColor(Color newColor, bool isDrop)
    {
        if (lva is null || lva.Materials.Count == 0) return;
        Material material = lva.Materials[0];
        material.SetColor("_Color", newColor);
        material.SetColor("_EmissionColor", newColor);
        material.SetColor("_SColor", newColor);
        material.SetColor("_SEmissionColor", newColor / 1.5f);
        color = newColor;
    }
}
