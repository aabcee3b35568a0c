/*
 * Puts awkward files where FileKeyValueSettings looks for its own and checks three things: the
 * values it recovers, the copy it moves aside and the lines it logs. A test writes raw bytes,
 * text, a link or a folder at SettingsPath, then calls Open, which loads from that same path. A
 * second Open in one test therefore reads what the first instance saved to disk. The temp folder
 * and the log list are shared by the instances of one test only, since xUnit builds a new object
 * of this class for each case.
 */
using System.Text;
using CombineRush.Platform.Storage;
using CombineRush.Tests.Shared;

namespace CombineRush.Platform.Tests.Storage;

/// <summary>The settings file at the edges a hostile or careless user reaches: other encodings, stray bytes, special files, size.</summary>
public sealed class SettingsFileEdgeTests : IDisposable
{
    /// <summary>
    /// Also the exact layout expected after a rewrite: two-space indent, a final newline, and &amp;
    /// and ë left unescaped. The ë lies outside ASCII, so a wrong decoding shows in the value.
    /// </summary>
    private const string Content = "{\n  \"SaveData\": \"{\\\"i\\\":\\\"Coin&150\\\"}\",\n  \"Name\": \"Zoë\"\n}\n";

    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File(FileKeyValueSettings.DefaultFileName);

    /// <summary>
    /// The trailing score rates a key's value when the key is repeated; null leaves the loader
    /// without one.
    /// </summary>
    private FileKeyValueSettings Open(long maxBytes = FileKeyValueSettings.DefaultMaxBytes, Func<string, string, int>? score = null) =>
        new(folder.Path, log.Add, maxBytes: maxBytes, valueScore: score);

    /// <summary>
    /// Joins in the order of Keys, so the asserts that use it pin the order as well as the values.
    /// </summary>
    private static string Describe(FileKeyValueSettings settings) =>
        string.Join(";", settings.Keys.Select(k => k + "=" + settings.GetString(k)));

    [Theory]
    [InlineData("utf-16", true)]
    [InlineData("utf-16", false)]
    [InlineData("utf-16BE", true)]
    [InlineData("utf-16BE", false)]
    [InlineData("utf-32", true)]
    [InlineData("utf-32", false)]
    [InlineData("utf-32BE", true)]
    [InlineData("utf-32BE", false)]
    public void Load_ReadsEveryValueOfAFileSavedInAnotherEncoding_AndRewritesItInUtf8(string encodingName, bool withMark)
    {
        Encoding encoding = Encoding.GetEncoding(encodingName);
        // GetBytes never writes a byte order mark, so it has to be put in front by hand. Without
        // it the loader has only the pattern of the bytes to tell the encoding from.
        byte[] bytes = [.. withMark ? encoding.GetPreamble() : [], .. encoding.GetBytes(Content)];
        File.WriteAllBytes(SettingsPath, bytes);

        var settings = Open();

        Assert.Equal("SaveData={\"i\":\"Coin&150\"};Name=Zoë", Describe(settings));
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath + ".damaged-1"));
        Assert.Contains("UTF-", Assert.Single(log));
        // The second true makes the decoder throw on invalid UTF-8 instead of reading it as
        // replacement characters.
        Assert.Equal(Content, File.ReadAllText(SettingsPath, new UTF8Encoding(false, true)));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("\u00A0")]
    [InlineData("\f")]
    [InlineData("\0")]
    public void Load_RecoversAValue_WithAStrayCharacterBeforeIt(string stray)
    {
        File.WriteAllText(SettingsPath, "{\"SaveData\":" + stray + "\"{}\",\"Name\": " + stray + "\"Bob\"}");

        Assert.Equal("SaveData={};Name=Bob", Describe(Open()));
    }

    /// <summary>
    /// The last case is cut off inside a nested object: the text is kept up to the end of the file,
    /// with no closing bracket added.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveData\":{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}}", "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}")]
    [InlineData("{\"SaveData\":[\"{}\"]}", "[\"{}\"]")]
    [InlineData("{\"SaveData\":{\"s\":\"a\", \"cut", "{\"s\":\"a\", \"cut")]
    public void Load_KeepsAnObjectOrArrayValueAsItsJsonText(string content, string value)
    {
        File.WriteAllText(SettingsPath, content);

        Assert.Equal(value, Open().GetString("SaveData"));
    }

    [Fact]
    public void Load_KeepsTheRepeatedCopyTheScoreRatesBest_WhateverComesFirst()
    {
        File.WriteAllText(SettingsPath, "{\"SaveData\":\"\",\"SaveData\":\"good\",\"SaveData\":\"junk\",\"Other\":\"1\",\"Other\":\"2\"}");

        // Only "good" scores 1, so it wins from the middle place. Both copies of Other score 0,
        // and on that tie the first, "1", stays.
        var settings = Open(score: (key, value) => key == "SaveData" && value == "good" ? 1 : 0);

        Assert.Equal("SaveData=good;Other=1", Describe(settings));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("folder")]
    public void Load_MovesASpecialFileAsideAndStartsEmpty(string what)
    {
        // For the links, the range cuts off the "link to " prefix and leaves the device path as
        // the target.
        bool planted = what switch
        {
            "fifo" => PlantedFiles.TryMakeFifo(SettingsPath),
            "folder" => Directory.CreateDirectory(SettingsPath).Exists,
            _ => PlantedFiles.TryLink(SettingsPath, what["link to ".Length..]),
        };
        // Where the system can't make such a file, the case ends here and passes with nothing
        // checked.
        if (!planted) return;

        var settings = Open();

        Assert.Empty(settings.Keys);
        Assert.Contains("moved it unchanged to " + SettingsPath + ".damaged-1", Assert.Single(log));
        settings.SetString("Coin", "1");
        Assert.Equal("1", Open().GetString("Coin"));
    }

    [Fact]
    public void Load_RecoversTheFirstPartOfAFileOverItsCap_AndMovesTheWholeAside()
    {
        // This is 535 bytes, and the cap of 300 falls among the x's. Big then has no closing quote
        // and Level lies past the cut, so only Coin can be recovered.
        string content = "{\"Coin\":\"150\",\"Big\":\"" + new string('x', 500) + "\",\"Level\":\"2\"}";
        File.WriteAllText(SettingsPath, content);

        var settings = Open(maxBytes: 300);

        Assert.Equal("Coin=150", Describe(settings));
        Assert.Equal(content, File.ReadAllText(SettingsPath + ".damaged-1"));
        Assert.Contains("limit of 300 bytes", log[^1]);
        Assert.True(new FileInfo(SettingsPath).Length <= 300);
    }

    [Fact]
    public void SetString_RefusesAValueThatWouldPassTheCap_AndOtherValuesKeepSaving()
    {
        var settings = Open(maxBytes: 200);
        settings.SetString("Name", "Bob");

        // With its key, quotes and layout, 190 characters come to 207 bytes, just over the cap of
        // 200. A refused value leaves "Bob" in place.
        Assert.False(settings.SetString("Name", new string('x', 190)));
        Assert.False(settings.SetString("Name", new string('y', 1000)));
        Assert.False(settings.SetString("Huge", new string('z', 100_000)));
        Assert.True(settings.SetString("Coin", "7"));

        Assert.Equal("Name=Bob;Coin=7", Describe(settings));
        Assert.Equal("Name=Bob;Coin=7", Describe(Open()));
        // Three refusals over two names leave two lines, so repeated refusals do not each add one.
        Assert.Equal(2, log.Count(line => line.Contains("refused")));
    }

    [Fact]
    public void Load_PassesOverADamagedCopyNameTakenByAFolder()
    {
        Directory.CreateDirectory(SettingsPath + ".damaged-1");
        // The text after the closing brace makes the file count as damaged, which is what sends a
        // copy aside.
        File.WriteAllText(SettingsPath, "{\"Coin\":\"5\"} trailing");

        Assert.Equal("5", Open().GetString("Coin"));

        Assert.Equal("{\"Coin\":\"5\"} trailing", File.ReadAllText(SettingsPath + ".damaged-2"));
    }

    [Fact]
    public void KeepAside_PassesOverANameTakenByAFolder()
    {
        Directory.CreateDirectory(SettingsPath + ".SaveData.kept-1");

        Assert.Equal(SettingsPath + ".SaveData.kept-2", Open().KeepAside("SaveData", "raw"));
    }
}
