/*
 * Pins down the command line's contract: accepted spellings, defaults, ranges, forbidden
 * combinations and the exact wording of refusals. The tests call the static HostOptions.Parse,
 * which hands back options and a null error on success, or null and a reason on failure. Nothing
 * is started, so paths and addresses in the arguments are only text to be parsed. A change to a
 * message, a limit or a default has to be made here as well.
 */
using CombineRush.Desktop.Hosting;

namespace CombineRush.Desktop.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Parse_GivesWindowedDefaults_WhenNoArguments()
    {
        // An empty command line is valid and yields a full set of defaults.
        HostOptions? options = HostOptions.Parse([], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.Fullscreen || options.Mute || options.ShowHelp || options.IsScripted);
        Assert.False(options.SizeGiven); // the remembered window size applies
        // Null means the option was not given, which keeps it apart from a real value such as seed
        // 0.
        Assert.Null(options.Seed);
        Assert.Null(options.Scene);
        Assert.Null(options.HeadlessFrames);
    }

    [Fact]
    public void Parse_ReadsEveryOption_InSeparateAndJoinedForms()
    {
        // Mixes both forms on purpose: a value may follow as its own argument or after an equals
        // sign. The seed -7 shows that a leading minus does not turn a value into an option, and
        // shot.PNG that the extension check ignores case.
        HostOptions? options = HostOptions.Parse(
            ["--width", "800", "--height=600", "--fullscreen", "--data-dir", "/tmp/x", "--seed", "-7",
             "--scene=render-test", "--screenshot", "shot.PNG", "--frames", "30", "--mute",
             "--config-url", "https://config.example.org/game.json", "--no-analytics", "--device=Pad"], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.True(options.Fullscreen && options.Mute && options.SizeGiven);
        Assert.Equal("/tmp/x", options.DataDirectory);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("render-test", options.Scene);
        Assert.Equal("shot.PNG", options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        Assert.Equal("https://config.example.org/game.json", options.ConfigUrl);
        Assert.True(options.NoAnalytics);
        // The value was written 'Pad', so device names are matched without regard to case.
        Assert.Equal(CombineRush.Platform.Input.InputDevice.Gamepad, options.Device);
        Assert.True(options.IsScripted);
    }

    [Fact]
    public void Parse_ReadsTheBenchmarkAndMultisamplingOptions()
    {
        HostOptions? options = HostOptions.Parse(["--bench-frames=600", "--msaa", "--scene", "render-test"], out string? error);

        Assert.Null(error);
        Assert.Equal(600, options!.BenchFrames);
        Assert.True(options.Msaa && options.IsScripted);
        // A second, empty parse shows that multisampling is off unless asked for.
        Assert.False(HostOptions.Parse([], out _)!.Msaa);
    }

    [Theory]
    [InlineData("auto", null)]
    [InlineData("AUTO", null)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    public void Parse_ReadsTheRenderScale(string text, float? share)
    {
        HostOptions? options = HostOptions.Parse(["--render-scale", text], out string? error);

        Assert.Null(error);
        // There are two levels of null: RenderScale itself is null when the option is absent,
        // while Fixed is null when 'auto' was given. Code that reads the scale has to tell the two
        // apart.
        Assert.Equal(share, options!.RenderScale!.Value.Fixed);
        Assert.Null(HostOptions.Parse([], out _)!.RenderScale);
    }

    [Fact]
    public void Parse_ReadsTheAdvertSettings()
    {
        HostOptions? defaults = HostOptions.Parse([], out _);
        HostOptions? options = HostOptions.Parse(
            ["--no-adverts", "--advert-fill", "0.25", "--advert-load-delay=2.5", "--advert-preview", "Rewarded"], out string? error);

        // Without advert options the settings equal the platform's default, so the values checked
        // below come from the arguments alone.
        Assert.Equal(Platform.Adverts.AdvertSettings.Default, defaults!.Adverts);
        Assert.Null(defaults.AdvertPreview);
        Assert.Null(error);
        Assert.False(options!.Adverts.Enabled);
        Assert.Equal(0.25f, options.Adverts.Fill.Ratio);
        Assert.Equal(2.5f, options.Adverts.LoadDelay);
        // Written with a capital here, although the refusal text lists the formats in lower case:
        // case is ignored.
        Assert.Equal(Platform.Adverts.AdvertFormat.Rewarded, options.AdvertPreview);
    }

    [Fact]
    public void Parse_SetsFramesFromHeadlessCount_WhenHeadless()
    {
        HostOptions? options = HostOptions.Parse(["--headless-frames", "120"], out _);

        Assert.Equal(120, options!.HeadlessFrames);
        // The headless count fills Frames too, although --frames itself is refused without
        // --screenshot.
        Assert.Equal(120, options.Frames);
        Assert.True(options.IsScripted);
    }

    /// <summary>
    /// The expected text comes first so that the remaining strings can fill the params array. Some
    /// cases rest on finer rules. '--seed --mute' lacks a value because a following option is not
    /// taken as one, and '--scene=' counts as having none. '--height 10' is a proper number but
    /// lies below the minimum of 64, and gets the same message as a word would.
    /// '--advert-load-delay=-1' is read as a number and then refused by its range.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'scene'", "scene")]
    [InlineData("option --width needs a value", "--width")]
    [InlineData("option --seed needs a value", "--seed", "--mute")]
    [InlineData("option --width needs a whole number from 64 to 16384, not 'wide'", "--width", "wide")]
    [InlineData("option --height needs a whole number from 64 to 16384, not '10'", "--height", "10")]
    [InlineData("option --frames needs a whole number from 1 to 10000000, not '0'", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("option --mute takes no value", "--mute=yes")]
    [InlineData("option --scene needs a value", "--scene=")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless-frames", "--screenshot", "a.png", "--headless-frames", "3")]
    [InlineData("--frames only applies to --screenshot", "--frames", "10")]
    [InlineData("--screenshot needs a .png file name", "--screenshot", "a.jpg")]
    [InlineData("--bench-frames runs on its own; it cannot be combined with --headless-frames or --screenshot", "--bench-frames", "9", "--headless-frames", "3")]
    [InlineData("option --bench-frames needs a whole number from 1 to 1000000, not '0'", "--bench-frames", "0")]
    [InlineData("--input-script runs on its own (its screenshots are in the script); it cannot be combined with --headless-frames, --screenshot or --bench-frames",
        "--input-script", "a.txt", "--screenshot", "a.png")]
    [InlineData("option --match-seconds needs a whole number from 1 to 3600, not '0'", "--match-seconds", "0")]
    [InlineData("option --advert-fill needs always, never or a share from 0 to 1, not 'often'", "--advert-fill", "often")]
    [InlineData("option --advert-load-delay needs seconds from 0 to 600, not '-1'", "--advert-load-delay=-1")]
    [InlineData("option --advert-preview needs interstitial or rewarded, not 'banner'", "--advert-preview", "banner")]
    [InlineData("option --device needs keys or pad, not 'mouse'", "--device", "mouse")]
    [InlineData("option --render-scale needs auto or a share from 0.5 to 1, not '0.4'", "--render-scale", "0.4")]
    [InlineData("option --render-scale needs auto or a share from 0.5 to 1, not 'sharp'", "--render-scale=sharp")]
    public void Parse_RejectsBadCommandLines_WithAReason(string expected, params string[] args)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);

        // A refusal leaves no half-filled options behind, so a caller can test for null alone.
        Assert.Null(options);
        // Compared in full, so one reason is given per command line, quoting the value as it was
        // typed.
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Parse_AsksForHelp_WithAnyHelpSpelling(string arg)
    {
        // Asking for help is a successful parse: options come back with the flag set, not an
        // error.
        Assert.True(HostOptions.Parse([arg], out _)!.ShowHelp);
    }
}
