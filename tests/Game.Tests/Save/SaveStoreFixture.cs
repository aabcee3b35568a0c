using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Save;

/// <summary>Base for save-store tests: a fresh store over in-memory settings, with its log captured.</summary>
public abstract class SaveStoreFixture : IDisposable
{
    // The store of this test's own world; created first, so it is the thread's current world.
    protected readonly World world = new();
    protected readonly MemoryKeyValueSettings settings = new();
    protected readonly List<string> log = new();

    protected SaveStoreFixture()
    {
        Data_LoaderController.Reset();
        Data_LoaderController.Settings = settings;
        Data_LoaderController.Log = log.Add;
    }

    public virtual void Dispose() => Data_LoaderController.Reset();

    protected string Record => settings.GetString(Data_LoaderController.SaveDataKey);

    /// <summary>What a new process sees: fresh statics over the same settings, then the host's Init.</summary>
    protected void Restart(IKeyValueSettings? over = null)
    {
        Data_LoaderController.Reset();
        Data_LoaderController.Settings = over ?? settings;
        Data_LoaderController.Log = log.Add;
        Data_LoaderController.Init();
    }

    protected void StartWith(string record)
    {
        settings.SetString(Data_LoaderController.SaveDataKey, record);
        Restart();
    }
}
