using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using CombineRush.Game;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Storage;

namespace CombineRush.Tools.MatchFuzz;

public sealed record MatchFuzzOptions
{
    public int Seed { get; init; } = 1;
    public int Count { get; init; } = 100;

    /// <summary>Index of the first match, so several processes can share one run.</summary>
    public int First { get; init; }

    public double MinSeconds { get; init; } = 10;
    public double MaxSeconds { get; init; } = 90;

    /// <summary>Every this many matches is played twice from the same seed and must come out the same (0: never).</summary>
    public int ReplayEvery { get; init; } = 10;

    /// <summary>A frame that takes longer than this (wall seconds) counts as a hang.</summary>
    public double HangSeconds { get; init; } = 5;

    public Action<string>? Progress { get; init; }

    /// <summary>Empty scenes added under these names when the build list lacks them (for runs of a build whose map is not in yet).</summary>
    public IReadOnlyList<string> StandInScenes { get; init; } = Array.Empty<string>();
}

/// <summary>The end of one fuzzed match.</summary>
public sealed record MatchOutcome(int Seed, string FirstScene, int Frames, double Seconds, int SceneLoads, List<string> Errors, List<string> Unhandled, int Hangs, string Digest, int Taps, int Keystrokes,
    SaveBacking Saves = SaveBacking.Memory, int ResultCards = 0);

/// <summary>
/// The match fuzzer: seeded matches played by <see cref="RandomPlayer"/> through the interface pointer
/// as the host feeds it, with the engine log on, random frame times between 1 ms and 100 ms, and scene
/// loads and reloads in the middle. Every scene of the build list takes its turn as the first scene.
/// Reports unhandled exceptions, logged errors, hangs and same-seed differences, and counts the taps,
/// keystrokes and result cards, so a run that stops reaching a screen shows it.
/// </summary>
public static class MatchFuzzer
{
    private static readonly Vector2[] Screens = { new(1280, 720), new(1920, 1080), new(800, 600), new(480, 320), new(720, 1280), new(2560, 1080) };

    public static MatchFuzzReport Run(MatchFuzzOptions options)
    {
        var report = new MatchFuzzReport(options.Seed);
        for (int n = options.First; n < options.First + options.Count; n++)
        {
            int seed = unchecked(options.Seed * 1_000_003 + n);
            MatchOutcome outcome = PlayOne(seed, n, options);
            report.Add(outcome);
            if (options.ReplayEvery > 0 && n % options.ReplayEvery == 0)
            {
                MatchOutcome again = PlayOne(seed, n, options);
                report.Replays++;
                if (again.Digest != outcome.Digest)
                {
                    report.Differences++;
                    report.Note($"same seed, different end: {outcome.Digest} / {again.Digest}", $"match {n}, seed {seed}, from {outcome.FirstScene}");
                }
            }
            if ((n - options.First + 1) % 100 == 0) options.Progress?.Invoke($"{n - options.First + 1} of {options.Count}: {report.Summary}");
        }
        return report;
    }

    /// <summary>Plays one match from a fresh process state; <paramref name="index"/> picks its first scene.</summary>
    public static MatchOutcome PlayOne(int seed, int index, MatchFuzzOptions options)
    {
        var random = new Random(seed);
        var world = new World(seed);
        var errors = new List<string>();
        // Three matches in eight play from memory; the rest over a data folder left damaged, special or near its cap.
        int pick = random.Next(8);
        SaveBacking backing = pick < 3 ? SaveBacking.Memory : (SaveBacking)(pick - 2);
        using var saves = new SaveFolderDamage(backing, random, line =>
        {
            if (line.StartsWith("error:", StringComparison.Ordinal)) errors.Add(line);
        });
        IKeyValueSettings settings = saves.Settings;
        Data_LoaderController.Open(settings, null);
        AdvertSetup.Settings = new AdvertSettings
        {
            Enabled = random.Next(6) != 0,
            Fill = random.Next(3) switch { 0 => AdvertFill.Always, 1 => AdvertFill.Never, _ => AdvertFill.FromRatio(random.NextSingle()) },
            LoadDelay = random.NextSingle() * 2f,
            RewardedSeconds = 0.2f + random.NextSingle() * 4f,
            InterstitialSeconds = 0.2f + random.NextSingle() * 2f,
            Seed = seed,
        };

        var unhandled = new List<string>();
        int hangs = 0;
        world.Log.Sink = line =>
        {
            if (line.StartsWith("error:", StringComparison.Ordinal)) errors.Add(line);
        };
        world.Input.ScreenSize = Screens[random.Next(Screens.Length)];
        GameSetup.Install(world);
        foreach (string name in options.StandInScenes)
            if (world.Scenes.IndexOf(name) < 0) world.Scenes.Add(name, _ => { });
        string first = world.Scenes.BuildList[index % world.Scenes.BuildList.Count].Name;
        double seconds = options.MinSeconds + random.NextDouble() * (options.MaxSeconds - options.MinSeconds);

        var pointer = new InterfacePointer();
        var player = new RandomPlayer(random);
        int frames = 0;
        // Half the matches run a short clock, so the result card (and its name field) comes up before the
        // next random load: at two minutes, with the fence sensors keeping wrecks rare, it hardly ever did.
        world.Scenes.SceneLoaded += _ => ShortenClock(world, random);
        try
        {
            world.Scenes.LoadImmediately(first);
        }
        catch (Exception e)
        {
            unhandled.Add($"loading {first}: {e}");
        }

        var watch = new Stopwatch();
        double elapsed = 0;
        int cards = 0;
        UIManager? cardCounted = null;
        while (elapsed < seconds && unhandled.Count < 5)
        {
            float frameTime = (float)Math.Exp(Math.Log(0.001) + random.NextDouble() * (Math.Log(0.1) - Math.Log(0.001)));
            // About one load every 20 simulated seconds: another scene of the build list, or the same again.
            if (random.NextDouble() < frameTime / 20.0)
            {
                if (random.Next(3) == 0) world.Scenes.ReloadActive();
                else world.Scenes.Load(random.Next(world.Scenes.BuildList.Count));
                // As every load the game makes does: one made over the pause card would otherwise start the
                // next match frozen, with no card to resume it (most level frames were spent so).
                world.Time.TimeScale = 1f;
            }
            // The map switches the engine log off when it is created; the fuzzer keeps it on.
            world.Log.Enabled = true;
            player.Act(world, world.Input);
            watch.Restart();
            try
            {
                pointer.Process(world, world.Input);
                world.Step(frameTime);
            }
            catch (Exception e)
            {
                unhandled.Add($"frame {frames} in {world.Scenes.ActiveSceneName}: {e}");
            }
            if (watch.Elapsed.TotalSeconds > options.HangSeconds) hangs++;
            world.Input.EndFrame();
            if (UIManager.Instance is { isWin: true } screens && screens != cardCounted)
            {
                cards++;
                cardCounted = screens;
            }
            elapsed += frameTime;
            frames++;
        }

        string digest = Digest(world, settings, frames, errors.Count);
        var outcome = new MatchOutcome(seed, first, frames, elapsed, world.Scenes.LoadsCompleted, errors, unhandled, hangs, digest, player.Taps, player.Keystrokes, saves.Backing, cards);
        return outcome;
    }

    private static void ShortenClock(World world, Random random)
    {
        if (world.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>() is not { } timer || random.Next(2) != 0) return;
        timer.matchTime = random.Next(3, 30);
        if (timer.slider is not null) timer.slider.Max = timer.matchTime;
    }

    /// <summary>A short fingerprint of how the match ended: scene, every object's place, the save record.</summary>
    private static string Digest(World world, IKeyValueSettings settings, int frames, int errors)
    {
        var text = new StringBuilder();
        text.Append(world.Scenes.ActiveSceneName).Append('|').Append(frames).Append('|').Append(errors).Append('|');
        foreach (GameObject o in world.Objects)
        {
            if (o.IsDestroyed) continue;
            Vector3 p = o.Transform.Position;
            text.Append(o.Name).Append(o.ActiveInHierarchy ? '+' : '-')
                .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(p.Z.ToString("R", CultureInfo.InvariantCulture)).Append(';');
        }
        text.Append(settings.GetString(Data_LoaderController.SaveDataKey));
        ulong hash = 14695981039346656037UL;
        foreach (char c in text.ToString())
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return $"{world.Scenes.ActiveSceneName}/{frames}f/{hash:x16}";
    }
}
