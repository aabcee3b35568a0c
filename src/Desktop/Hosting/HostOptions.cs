/*
 * Turns the command line into one settings object that the host then reads. Parse hands the
 * arguments to a nested reader, which walks them once from left to right, collects the values in
 * locals, and builds the object only after the whole line has been read and checked for
 * contradictions. The first problem ends the reading, so a caller gets either a complete object or
 * null with a message. GameHost picks a headless or windowed run by whether HeadlessFrames is set,
 * and takes the seed and first scene from here, with fallbacks of its own where they are null.
 */
using System.Globalization;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Input;

namespace CombineRush.Desktop.Hosting;

/// <summary>What the command line asks of the host. Built by <see cref="Parse"/>; immutable afterwards.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The usage text spells out 1280 and 720 by hand, so a change here or to DefaultHeight needs
    /// the same change there.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Written by hand beside the switch in Read: an option added, renamed or given another default
    /// there has to be edited here too.
    /// </summary>
    public const string Usage =
        """
        Usage: CombineRush [options]

          --width <pixels>        window width (default: the last window's, else 1280)
          --height <pixels>       window height (default: the last window's, else 720)
          --fullscreen            start in full screen
          --data-dir <path>       folder for the save record and the log
          --seed <n>              random seed of the world (default: varies per run, fixed in test runs)
          --scene <name>          first scene to load instead of the game's own
          --replay <file>         watch a replay file (the data folder keeps them under replays/)
          --screenshot <file.png> run --frames frames at a fixed 1/60 s step, save the last one, exit
          --frames <n>            frames to run before the --screenshot is taken (default 60)
          --headless-frames <n>   no window: step n frames at 1/60 s and exit (smoke test)
          --mute                  no sound
          --msaa                  smooth edges with 4x multisampling (costly under software OpenGL)
          --render-scale <s>      draw the 3D scene at a share 0.5..1 of the window's resolution, or auto
                                  to keep 60 frames a second (default: the saved setting, else auto)
          --bench-frames <n>      window, fixed 1/60 s step: run n frames, print frame-time figures, exit
          --input-script <file>   window, fixed 1/60 s step: play the file's timed key and pad events
                                  (and screenshots) through the input, exit at its "quit" (tests)
          --match-seconds <n>     matches last n seconds instead of the usual length (tests)
          --config-url <url>      HTTPS address of the remote configuration (overrides services.json)
          --no-analytics          record no analytics events
          --no-adverts            switch every advert off (no reward buttons, no revive offer)
          --advert-fill <fill>    how often an advert loads: always (default), never, or a share 0..1
          --advert-load-delay <s> seconds an advert takes to load (default 1)
          --advert-preview <kind> show an interstitial or rewarded advert as soon as one loads
          --device <kind>         start as if the player had last used keys or pad: focus ring and hints (screenshots)
          --version               print the game's version
          --help                  show this text
        """;

    /// <summary>
    /// Width and Height fall back separately: "--width 800" alone gives 800 by 720, with SizeGiven
    /// true.
    /// </summary>
    public int Width { get; private init; } = DefaultWidth;
    public int Height { get; private init; } = DefaultHeight;

    /// <summary>--width or --height was given: the window takes that size rather than the remembered one.</summary>
    public bool SizeGiven { get; private init; }
    public bool Fullscreen { get; private init; }
    /// <summary>
    /// Null when the option was not given; Read refuses an empty or blank name, so a parsed value
    /// has visible characters.
    /// </summary>
    public string? DataDirectory { get; private init; }
    /// <summary>
    /// Null when not given; GameHost.BuildWorld then uses 1 for a scripted run and a tick-count
    /// value otherwise, which keeps test runs repeatable.
    /// </summary>
    public int? Seed { get; private init; }
    /// <summary>
    /// Null means the game's own first scene. The name is not checked here, since the scenes are
    /// known only once the game is installed; GameHost.BuildWorld ends with ExitUsage on an unknown
    /// one.
    /// </summary>
    public string? Scene { get; private init; }
    public string? ScreenshotPath { get; private init; }

    /// <summary>A replay file to watch once the game has started.</summary>
    public string? ReplayPath { get; private init; }
    /// <summary>
    /// In a headless run this holds the same number as HeadlessFrames; otherwise it is the --frames
    /// value, or 60.
    /// </summary>
    public int Frames { get; private init; } = 60;

    /// <summary>Frames to step without a window; null for a normal windowed run.</summary>
    public int? HeadlessFrames { get; private init; }

    public bool Mute { get; private init; }

    /// <summary>4x multisampled edges; off by default, since it quadruples the pixel cost of software OpenGL.</summary>
    public bool Msaa { get; private init; }

    /// <summary>The render scale asked for on the command line (for this run, not saved); null for the saved setting.</summary>
    public RenderScale? RenderScale { get; private init; }

    /// <summary>A file of timed device events the window run plays as its input; null for none.</summary>
    public string? InputScriptPath { get; private init; }

    /// <summary>A match length for test runs; null for the game's own.</summary>
    public int? MatchSeconds { get; private init; }

    /// <summary>Frames of a windowed benchmark run; null for no benchmark.</summary>
    public int? BenchFrames { get; private init; }
    public string? ConfigUrl { get; private init; }
    public bool NoAnalytics { get; private init; }

    /// <summary>The game's own advert provider for this run (on, filled always, 1 s loads unless told otherwise).</summary>
    public AdvertSettings Adverts { get; private init; } = AdvertSettings.Default;

    /// <summary>A full-screen advert to show as soon as one loads, to see it; null for none.</summary>
    public AdvertFormat? AdvertPreview { get; private init; }

    /// <summary>The device the screens' focus ring and hints follow from the first frame (scripted pictures).</summary>
    public InputDevice? Device { get; private init; }
    /// <summary>
    /// Asking for help does not cut the parsing short: a bad option elsewhere on the line still
    /// makes Parse return null.
    /// </summary>
    public bool ShowHelp { get; private init; }
    public bool ShowVersion { get; private init; }

    /// <summary>Runs a fixed number of frames at a fixed step (screenshots and smoke tests) rather than until closed.</summary>
    public bool IsScripted => ScreenshotPath is not null || HeadlessFrames is not null || BenchFrames is not null || InputScriptPath is not null;

    /// <summary>
    /// Reads the arguments. Returns null and sets <paramref name="error"/> for an unknown option, a
    /// missing or malformed value, or contradictory options. Values follow their option ("--seed 7")
    /// or are joined to it ("--seed=7").
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A new reader for each call, because it holds the position and the error of a single
        // pass.
        var reader = new ArgReader(args);
        HostOptions? options = reader.Read();
        error = reader.Error;
        return options;
    }

    /// <summary>
    /// The Take methods and NoValue work on the option Read is currently at, through the shared
    /// fields. Each returns false only after Fail has stored a message, so Read can simply return
    /// null when one of them does.
    /// </summary>
    private sealed class ArgReader(IReadOnlyList<string> args)
    {
        /// <summary>
        /// Position in args, shared with TakeText, which moves it forward when it uses the next
        /// argument as a value so that the loop does not read that value as an option.
        /// </summary>
        private int index;
        /// <summary>
        /// The option as typed, without any joined value; the error messages quote it.
        /// </summary>
        private string name = "";
        /// <summary>
        /// Text after the "=", or null when there was none. Empty and null differ: "--scene=" has
        /// an empty value and fails, while "--scene" looks to the next argument.
        /// </summary>
        private string? inlineValue;

        public string? Error { get; private set; }

        public HostOptions? Read()
        {
            // These starting values decide what an option left out ends up as, because the
            // initializer at the end assigns them over the property defaults. Keep the two sets
            // equal. A repeated option overwrites its local, so the last one wins.
            int width = DefaultWidth, height = DefaultHeight, frames = 60;
            bool sizeGiven = false;
            bool fullscreen = false, mute = false, msaa = false, help = false, framesGiven = false, noAnalytics = false, version = false;
            string? dataDir = null, scene = null, screenshot = null, configUrl = null, replay = null, inputScript = null;
            // Null stands for "not given", which keeps "--headless-frames 0" distinct from no
            // headless run at all.
            int? seed = null, headless = null, bench = null, matchSeconds = null;
            AdvertSettings adverts = AdvertSettings.Default;
            AdvertFormat? advertPreview = null;
            RenderScale? renderScale = null;
            InputDevice? device = null;

            for (index = 0; index < args.Count; index++)
            {
                string arg = args[index];
                name = arg;
                inlineValue = null;
                int equals = arg.IndexOf('=');
                // Splits at the first "=" only: "--seed=7" has it at index 6 and gives "--seed"
                // and "7", and "--scene=a=b" keeps "a=b" as its value. With "--=x" the index is 2,
                // leaving no name, so the argument stays whole and is reported as unknown.
                if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
                {
                    name = arg[..equals];
                    inlineValue = arg[(equals + 1)..];
                }

                switch (name)
                {
                    case "--help" or "-h" or "-?": if (!NoValue()) return null; help = true; break;
                    case "--version": if (!NoValue()) return null; version = true; break;
                    case "--fullscreen": if (!NoValue()) return null; fullscreen = true; break;
                    case "--mute": if (!NoValue()) return null; mute = true; break;
                    case "--msaa": if (!NoValue()) return null; msaa = true; break;
                    case "--render-scale":
                        if (!TakeText(out string? scaleText)) return null;
                        // The Rendering prefix is needed: inside HostOptions the bare name would
                        // mean the nullable property RenderScale, not the type.
                        if (!Rendering.RenderScale.TryParse(scaleText, out RenderScale scale)) return Fail($"option {name} needs auto or a share from 0.5 to 1, not '{scaleText}'");
                        renderScale = scale;
                        break;
                    case "--bench-frames": if (!TakeInt(1, 1_000_000, out int b)) return null; bench = b; break;
                    case "--input-script": if (!TakeText(out inputScript)) return null; break;
                    case "--match-seconds": if (!TakeInt(1, 3600, out int m)) return null; matchSeconds = m; break;
                    case "--no-analytics": if (!NoValue()) return null; noAnalytics = true; break;
                    // Each advert option copies the settings with one member changed, so they
                    // combine in any order: a later --advert-fill does not switch adverts back on.
                    case "--no-adverts": if (!NoValue()) return null; adverts = adverts with { Enabled = false }; break;
                    case "--advert-fill":
                        if (!TakeText(out string? fillText)) return null;
                        if (!AdvertFill.TryParse(fillText, out AdvertFill fill)) return Fail($"option {name} needs always, never or a share from 0 to 1, not '{fillText}'");
                        adverts = adverts with { Fill = fill };
                        break;
                    case "--advert-load-delay":
                        if (!TakeSeconds(0f, 600f, out float delay)) return null;
                        adverts = adverts with { LoadDelay = delay };
                        break;
                    case "--advert-preview":
                        if (!TakeText(out string? kind)) return null;
                        if (kind!.Equals("interstitial", StringComparison.OrdinalIgnoreCase)) advertPreview = AdvertFormat.Interstitial;
                        else if (kind.Equals("rewarded", StringComparison.OrdinalIgnoreCase)) advertPreview = AdvertFormat.Rewarded;
                        else return Fail($"option {name} needs interstitial or rewarded, not '{kind}'");
                        break;
                    case "--device":
                        if (!TakeText(out string? kindOfDevice)) return null;
                        if (kindOfDevice!.Equals("keys", StringComparison.OrdinalIgnoreCase)) device = InputDevice.Keyboard;
                        else if (kindOfDevice.Equals("pad", StringComparison.OrdinalIgnoreCase)) device = InputDevice.Gamepad;
                        else return Fail($"option {name} needs keys or pad, not '{kindOfDevice}'");
                        break;
                    case "--config-url": if (!TakeText(out configUrl)) return null; break;
                    case "--width": if (!TakeInt(64, 16384, out width)) return null; sizeGiven = true; break;
                    case "--height": if (!TakeInt(64, 16384, out height)) return null; sizeGiven = true; break;
                    // framesGiven is kept because an explicit "--frames 60" looks the same as the
                    // default, and the check after the loop must tell them apart.
                    case "--frames": if (!TakeInt(1, 10_000_000, out frames)) return null; framesGiven = true; break;
                    // Zero is allowed: GameHost then builds the world and loads the first scene
                    // without stepping it, which still tests the setup.
                    case "--headless-frames": if (!TakeInt(0, 10_000_000, out int h)) return null; headless = h; break;
                    case "--seed": if (!TakeInt(int.MinValue, int.MaxValue, out int s)) return null; seed = s; break;
                    case "--data-dir":
                        if (!TakeText(out dataDir)) return null;
                        // A blank name would quietly mean the default folder: not what was asked for.
                        if (string.IsNullOrWhiteSpace(dataDir)) return Fail($"option {name} needs a folder name, not a blank one");
                        break;
                    case "--scene": if (!TakeText(out scene)) return null; break;
                    case "--replay": if (!TakeText(out replay)) return null; break;
                    case "--screenshot": if (!TakeText(out screenshot)) return null; break;
                    default: return Fail($"unknown option '{arg}'");
                }
            }

            // Contradictions are checked after the loop so that the order of the options does not
            // matter.
            if (screenshot is not null && headless is not null)
                return Fail("--screenshot needs a window; it cannot be combined with --headless-frames");
            if (bench is not null && (headless is not null || screenshot is not null))
                return Fail("--bench-frames runs on its own; it cannot be combined with --headless-frames or --screenshot");
            if (inputScript is not null && (headless is not null || screenshot is not null || bench is not null))
                return Fail("--input-script runs on its own (its screenshots are in the script); it cannot be combined with --headless-frames, --screenshot or --bench-frames");
            // Also refuses --frames beside --headless-frames, which carries its own count.
            if (framesGiven && screenshot is null)
                return Fail("--frames only applies to --screenshot");
            if (screenshot is not null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Fail("--screenshot needs a .png file name");

            return new HostOptions
            {
                Width = width,
                Height = height,
                SizeGiven = sizeGiven,
                Fullscreen = fullscreen,
                DataDirectory = dataDir,
                Seed = seed,
                Scene = scene,
                ScreenshotPath = screenshot,
                ReplayPath = replay,
                Frames = headless ?? frames,
                HeadlessFrames = headless,
                Mute = mute,
                Msaa = msaa,
                RenderScale = renderScale,
                BenchFrames = bench,
                InputScriptPath = inputScript,
                MatchSeconds = matchSeconds,
                ConfigUrl = configUrl,
                NoAnalytics = noAnalytics,
                Adverts = adverts,
                AdvertPreview = advertPreview,
                Device = device,
                ShowHelp = help,
                ShowVersion = version,
            };
        }

        /// <summary>
        /// Returns null typed as the result so that Read can store the message and leave in one
        /// statement.
        /// </summary>
        private HostOptions? Fail(string message)
        {
            Error = message;
            return null;
        }

        private bool NoValue()
        {
            // Tests for null, not empty, so "--mute=" is refused as well. In "--mute yes" this
            // passes, and "yes" then fails as an unknown option on the next turn of the loop.
            if (inlineValue is null) return true;
            Fail($"option {name} takes no value");
            return false;
        }

        private bool TakeText(out string? value)
        {
            value = inlineValue;
            // Only a leading "--" marks the next argument as an option, so "--seed -7" reads a
            // negative number while "--scene --mute" reports a missing value. A value that does
            // begin with "--" can be given joined, as in "--scene=--x".
            if (value is null && index + 1 < args.Count && !args[index + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++index];
            if (string.IsNullOrEmpty(value))
            {
                Fail($"option {name} needs a value");
                return false;
            }
            return true;
        }

        private bool TakeSeconds(float min, float max, out float value)
        {
            value = 0f;
            if (!TakeText(out string? text)) return false;
            // The range test is written as a negated "inside" so that NaN, which fails every
            // comparison, is refused. The invariant culture keeps "0.5" valid whatever the
            // system's decimal sign.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !(value >= min && value <= max))
            {
                Fail($"option {name} needs seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
                return false;
            }
            return true;
        }

        private bool TakeInt(int min, int max, out int value)
        {
            value = 0;
            if (!TakeText(out string? text)) return false;
            // TryParse also fails on numbers beyond int, so "--seed 2147483648" gets the range
            // message rather than wrapping round.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
            {
                Fail($"option {name} needs a whole number from {min} to {max}, not '{text}'");
                return false;
            }
            return true;
        }
    }
}
