using System.Diagnostics;
using System.Text;
using CombineRush.Game;
using CombineRush.Platform.Storage;

namespace CombineRush.Tools.MatchFuzz;

/// <summary>What a fuzzed match's save store stands on: memory, or a data folder left as a careless or hostile user leaves it.</summary>
public enum SaveBacking
{
    Memory,
    /// <summary>The settings file saved again in UTF-16 or UTF-32.</summary>
    Reencoded,
    /// <summary>A stray character between "SaveData": and its text.</summary>
    StrayByte,
    /// <summary>A FIFO under the settings file's name.</summary>
    Fifo,
    /// <summary>A link to /dev/zero under the settings file's name.</summary>
    LinkToZero,
    /// <summary>A settings file whose cap the game's own values soon reach: later values are refused mid-play.</summary>
    SmallCap,
}

/// <summary>Makes the data folder of a <see cref="SaveBacking"/> and opens the game's settings over it.</summary>
public sealed class SaveFolderDamage : IDisposable
{
    private const string Record = "{\"s\":\"PlayerName&Fuzz\",\"i\":\"Coin&120|Level&1|CountLevel&3\",\"f\":\"\"}";
    private const long SmallCapBytes = 300;

    private readonly string? folder;

    public SaveFolderDamage(SaveBacking backing, Random random, Action<string> log)
    {
        Backing = backing;
        if (backing == SaveBacking.Memory)
        {
            Settings = new MemoryKeyValueSettings();
            return;
        }
        folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "combine-rush-matchfuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, FileKeyValueSettings.DefaultFileName);
        string text = "{\n  \"SaveData\": \"" + Record.Replace("\"", "\\\"") + "\"\n}\n";
        try
        {
            switch (backing)
            {
                case SaveBacking.Reencoded:
                    Encoding encoding = random.Next(4) switch
                    {
                        0 => new UnicodeEncoding(false, true),
                        1 => new UnicodeEncoding(true, true),
                        2 => new UTF32Encoding(false, true),
                        _ => new UTF32Encoding(true, true),
                    };
                    File.WriteAllBytes(file, [.. random.Next(2) == 0 ? encoding.GetPreamble() : [], .. encoding.GetBytes(text)]);
                    break;
                case SaveBacking.StrayByte:
                    File.WriteAllText(file, text.Replace("\"SaveData\": ", "\"SaveData\": " + new[] { "x", "\u00A0", "\f", "\0" }[random.Next(4)]));
                    break;
                case SaveBacking.Fifo:
                    using (Process? mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [file]) { UseShellExecute = false }))
                    {
                        mkfifo!.WaitForExit();
                        if (mkfifo.ExitCode != 0) throw new IOException("mkfifo failed");
                    }
                    break;
                case SaveBacking.LinkToZero:
                    File.CreateSymbolicLink(file, "/dev/zero");
                    break;
                case SaveBacking.SmallCap:
                    File.WriteAllText(file, text);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            // This system cannot make it (no FIFOs or links): the match plays from memory instead.
            Backing = SaveBacking.Memory;
            Settings = new MemoryKeyValueSettings();
            return;
        }
        Settings = backing == SaveBacking.SmallCap
            ? new FileKeyValueSettings(folder, log, maxBytes: SmallCapBytes, valueScore: Game.Save.Data_LoaderController.RecordScore)
            : GameSetup.OpenSaveFile(folder, log);
    }

    public SaveBacking Backing { get; }

    public IKeyValueSettings Settings { get; }

    public void Dispose()
    {
        if (folder is null) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
