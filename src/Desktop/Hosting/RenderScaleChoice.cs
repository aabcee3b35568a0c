using System.Numerics;
using CombineRush.Desktop.Rendering;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// The render scale of each frame: the command line's, else the saved setting (followed as it changes),
/// fixed or automatic.
/// </summary>
internal sealed class RenderScaleChoice
{
    private readonly RenderScale? commandLine;
    private readonly bool limited;
    private readonly bool steady;
    private RenderScale saved;
    private AutoRenderScale? auto;

    /// <param name="limited">Frames wait for the frame limit, as in play; benchmark and screenshot runs do not.</param>
    /// <param name="steady">A screenshot run: the automatic scale draws at full scale, so the picture does not depend on the machine's load.</param>
    public RenderScaleChoice(RenderScale? commandLine, World world, bool limited, bool steady = false)
    {
        this.commandLine = commandLine;
        this.limited = limited;
        this.steady = steady;
        if (commandLine is not null) return;
        Profile profile = Profile.Of(world);
        saved = RenderScale.FromPercent(profile.RenderScale);
        profile.Changed += key =>
        {
            if (key == SaveKeys.RenderScale.Name) saved = RenderScale.FromPercent(profile.RenderScale);
        };
    }

    public RenderScale Setting => commandLine ?? saved;

    /// <summary>The share of the window's resolution to draw this frame's scene at.</summary>
    public float Next(Vector2 screen)
    {
        RenderScale setting = Setting;
        if (setting.Fixed is float share)
        {
            auto = null;
            return share;
        }
        if (steady) return RenderScale.Max;
        auto ??= new AutoRenderScale((int)screen.X, (int)screen.Y, limited);
        return auto.Scale;
    }

    /// <summary>How long the whole frame took, for the automatic scale.</summary>
    public void FrameTook(double milliseconds) => auto?.Update(milliseconds);
}
