namespace CombineRush.Platform.Services.RemoteConfig;

public enum ConfigFetchStatus { Success = 0, Failure = 1, Pending = 2 }

public enum ConfigFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

/// <summary>What the last fetch did. Times are UTC; <see cref="DateTimeOffset.MinValue"/> means never.</summary>
public sealed record ConfigFetchInfo(
    ConfigFetchStatus LastFetchStatus,
    ConfigFailureReason LastFetchFailureReason,
    DateTimeOffset ThrottledEndTime,
    DateTimeOffset FetchTime)
{
    public static readonly ConfigFetchInfo Never = new(ConfigFetchStatus.Failure, ConfigFailureReason.Invalid, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
}

/// <summary>Why a fetch task failed; its message says what went wrong.</summary>
public sealed class RemoteConfigException(string message) : Exception(message);
