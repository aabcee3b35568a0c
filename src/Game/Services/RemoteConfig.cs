using System.Collections;
using System.Globalization;
using CombineRush.Game.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Routines;
using CombineRush.Platform.Services;
using CombineRush.Platform.Services.RemoteConfig;

namespace CombineRush.Game.Services;

/// <summary>
/// The boot scene's one job: install the remote defaults, fetch the remote values and move on to the
/// scene at build index 1 — when the fetch finishes, or after 3 s at most. The boot scene is left once:
/// a fetch that finishes after the fallback still logs and activates, but loads nothing.
/// </summary>
public sealed class RemoteConfig : Component
{
    public const int NextSceneIndex = 1;
    public const float FallbackSeconds = 3f;

    /// <summary>The running fallback routine, kept so the fetch can stop it.</summary>
    public Routine? loadScene;

    private bool sceneRequested;

    /// <summary>The fetch started at boot; tests wait on it.</summary>
    internal Task? FetchTask { get; private set; }

    protected override void Start()
    {
        loadScene = StartRoutine(LoadScene());
        _ = GameServices.Config.SetDefaultsAsync(RemoteConfigDefaults.Build());
        GameServices.Config.SetValueCheck(RemoteConfigDefaults.Check);
        // The adverts start on what is active now: the defaults, or the last good fetch of an earlier run.
        ApplyToAdverts();
        FetchTask = FetchDataAsync();
    }

    /// <summary>Hands the active advert switches, unit ids and interstitial timing to the advert manager.</summary>
    public static void ApplyToAdverts()
    {
        RemoteConfigService config = GameServices.Config;
        ADSManager.Configure(AdvertRemoteConfig.FromValues(key =>
            config.GetValue(key) is { Source: not ConfigValueSource.Static } value ? value.StringValue : null));
    }

    public Task FetchDataAsync()
    {
        World.Log.Log("Fetching data...");
        Task fetch = GameServices.Config.FetchAsync(TimeSpan.Zero);
        MainThread.ContinueWith(World, fetch, FetchComplete);
        return fetch;
    }

    /// <summary>Runs on the main thread once the fetch task has finished.</summary>
    public void FetchComplete(Task task)
    {
        World world = GameObject.World;
        if (task.IsCanceled) world.Log.Log("Fetch canceled.");
        else if (task.IsFaulted) world.Log.Log("Fetch encountered an error.");
        else if (task.IsCompleted) world.Log.Log("Fetch completed successfully!");

        RemoteConfigService config = GameServices.Config;
        ConfigFetchInfo info = config.Info;
        switch (info.LastFetchStatus)
        {
            case ConfigFetchStatus.Pending:
                world.Log.Log("Latest Fetch call still pending.");
                break;
            case ConfigFetchStatus.Failure:
                if (info.LastFetchFailureReason == ConfigFailureReason.Throttled)
                    world.Log.Log("Fetch throttled until " + DateText(info.ThrottledEndTime));
                else if (info.LastFetchFailureReason == ConfigFailureReason.Error)
                    world.Log.Log("Fetch failed for unknown reason");
                break;
            case ConfigFetchStatus.Success:
                MainThread.ContinueWith(world, config.ActivateAsync(), _ =>
                {
                    world.Log.Log(string.Format(CultureInfo.CurrentCulture, "Remote data loaded and ready (last fetch time {0}).", DateText(config.Info.FetchTime)));
                    ApplyToAdverts();
                });
                break;
        }

        StopRoutine(loadScene);
        LoadNextScene(world);
    }

    /// <summary>The fallback: leaves the boot scene after 3 s of game time if the fetch has not.</summary>
    private IEnumerator LoadScene()
    {
        yield return new WaitForSeconds(FallbackSeconds);
        LoadNextScene(World);
    }

    private void LoadNextScene(World world)
    {
        if (sceneRequested) return;
        sceneRequested = true;
        world.Scenes.Load(NextSceneIndex);
    }

    /// <summary>The default date-time text form, in local time like the player's clock.</summary>
    private static string DateText(DateTimeOffset time) => time.LocalDateTime.ToString(CultureInfo.CurrentCulture);
}
