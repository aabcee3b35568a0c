namespace CombineRush.Platform.Services.Links;

/// <summary>Hands an address to the operating system's opener (the browser). Only called with addresses the link policy allowed.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}

/// <summary>Keeps what it was asked to open; the default, and what tests read.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> launched = new();

    public IReadOnlyList<Uri> Launched => launched;

    public void Launch(Uri address) => launched.Add(address);
}
