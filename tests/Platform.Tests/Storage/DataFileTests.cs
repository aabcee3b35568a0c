/*
 * Checks the reader and the writers of data files in a temporary folder where a pipe, link, device
 * or folder may sit at the expected path. Reading must report what it found as a status and stop
 * at a byte cap. Replace, Append and CreateFresh must end with a regular file at the path and
 * leave a link's target alone. The link tests therefore point at a victim file holding "precious"
 * and read it again afterwards.
 */
using System.Text;
using CombineRush.Platform.Storage;
using CombineRush.Tests.Shared;

namespace CombineRush.Platform.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The cap is inclusive: 100 bytes are read, 101 are too large. A link is refused even when it
    /// leads to an ordinary small file.
    /// </summary>
    [Theory]
    [InlineData("fifo", DataFileReadStatus.NotRegular)]
    [InlineData("link to /dev/zero", DataFileReadStatus.NotRegular)]
    [InlineData("link to /dev/urandom", DataFileReadStatus.NotRegular)]
    [InlineData("link to a file", DataFileReadStatus.NotRegular)]
    [InlineData("folder", DataFileReadStatus.NotRegular)]
    [InlineData("missing", DataFileReadStatus.Missing)]
    [InlineData("over the cap", DataFileReadStatus.TooLarge)]
    [InlineData("at the cap", DataFileReadStatus.Ok)]
    public void Read_OpensRegularFilesOnly_AndNoFurtherThanTheCap(string what, DataFileReadStatus expected)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(folder.File("other.json"), "{}");
        // "missing" takes the default arm, which plants nothing and still counts as ready.
        bool planted = what switch
        {
            "fifo" => PlantedFiles.TryMakeFifo(path),
            "link to /dev/zero" => PlantedFiles.TryLink(path, "/dev/zero"),
            "link to /dev/urandom" => PlantedFiles.TryLink(path, "/dev/urandom"),
            "link to a file" => PlantedFiles.TryLink(path, folder.File("other.json")),
            "folder" => Directory.CreateDirectory(path).Exists,
            "over the cap" => Write(path, 101),
            "at the cap" => Write(path, 100),
            _ => true,
        };
        if (!planted) return;

        // A FIFO or /dev/zero opened and read would never come back from this call.
        DataFileRead read = DataFileReader.Read(path, maxBytes: 100);

        Assert.Equal(expected, read.Status);
        Assert.Equal(expected == DataFileReadStatus.Ok, read.Problem.Length == 0);
        Assert.True(read.Bytes.Length <= 100);
        if (expected == DataFileReadStatus.TooLarge) Assert.Contains("limit of 100 bytes", read.Problem);
    }

    /// <summary>
    /// Only the length matters to the callers, so the content is all zero bytes.
    /// </summary>
    private static bool Write(string path, int bytes)
    {
        File.WriteAllBytes(path, new byte[bytes]);
        return true;
    }

    /// <summary>
    /// The suffix ".tmp" puts the link at the temporary name, the empty one at the destination
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData("")]
    public void Replace_NeverWritesThroughALink(string linkedName)
    {
        string path = folder.File("remote-config.json");
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        if (!PlantedFiles.TryLink(path + linkedName, victim)) return;

        Assert.True(DataFileWriter.Replace(path, "new"u8).Ok);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(path));
        // Regular shows that the link itself is gone from the path. The temporary file must be
        // gone too once its content is in place.
        Assert.Equal(DataFileKind.Regular, DataFileKinds.Of(path));
        Assert.Equal(DataFileKind.Missing, DataFileKinds.Of(DataFileWriter.TempPathOf(path)));
    }

    [Fact]
    public void Replace_LeavesTheOldFile_WhenTheWriteFails()
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, "old");

        // The stream takes 4 of the 20 bytes and then throws, which must come back as an error in
        // the result, not as an exception.
        DataFileWrite written = DataFileWriter.Replace(path, "a longer new content"u8, inner => new FailingStream(inner, 4));

        Assert.False(written.Ok);
        Assert.NotNull(written.Error);
        Assert.Equal("old", File.ReadAllText(path));
        // The half-written temporary file must be cleaned up as well.
        Assert.Equal(new[] { "settings.json" }, folder.Names());
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    public void Append_StartsAFreshFile_OverALinkOrPipe(string what)
    {
        string path = folder.File("analytics.jsonl");
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        if (!(what == "link" ? PlantedFiles.TryLink(path, victim) : PlantedFiles.TryMakeFifo(path))) return;

        Assert.True(DataFileWriter.Append(path, "line\n"u8).Ok);
        // The first append replaces the link or pipe; the second finds a regular file and must add
        // to it, not start over.
        Assert.True(DataFileWriter.Append(path, "more\n"u8).Ok);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("line\nmore\n", File.ReadAllText(path));
    }

    [Fact]
    public void CreateFresh_RemovesALinkRatherThanTruncatingItsTarget()
    {
        string path = folder.File("combine-rush.log");
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        if (!PlantedFiles.TryLink(path, victim)) return;

        // The block closes the stream before the content is read back.
        using (FileStream stream = DataFileWriter.CreateFresh(path)) stream.Write(Encoding.UTF8.GetBytes("log"));

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("log", File.ReadAllText(path));
    }
}
