namespace CombineRush.Platform.Storage;

/// <summary>The desktop operating systems whose data-folder conventions <see cref="DataFolder"/> knows.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}
