/*
 * Checks how the save store recovers from a damaged record: readable pairs are kept, the raw text
 * is copied aside, the damage is logged and a clean record is written back. Tests plant a raw text
 * in memory or file settings, then call Restart, whose Init does the recovery, and look at the
 * values, the log and what was stored. Further tests cover a damaged key name, a recovery that was
 * interrupted, settings that cannot keep a copy, and values too large for the file. SaveFolder and
 * RefusingSettings supply the disk folder and the failing copy.
 */
using CombineRush.Game.Save;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Save;

public sealed class SaveDamageTests : SaveStoreFixture
{
    /// <summary>
    /// The record of a store with no values: strings, integers and floats are separate members,
    /// each a list of key&amp;value pairs joined by '|'.
    /// </summary>
    private const string Empty = "{\"s\":\"\",\"i\":\"\",\"f\":\"\"}";

    // Damaged record as stored, and the record rewritten from what was recovered.
    public static TheoryData<string, string> Damaged => new()
    {
        { "not json", Empty },
        { "", Empty },
        { "null", Empty },
        { "[\"s\",\"i\",\"f\"]", Empty },
        { "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&15", "{\"s\":\"PlayerName&Bob\",\"i\":\"\",\"f\":\"\"}" },
        { "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150\"}", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150\",\"f\":\"\"}" },
        { "{\"s\":\"PlayerName&Bob\",\"i\":150,\"f\":\"\"}", "{\"s\":\"PlayerName&Bob\",\"i\":\"\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&150|Level|Music&1\",\"f\":\"\"}", "{\"s\":\"\",\"i\":\"Coin&150|Music&1\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&150|\",\"f\":\"\"}", "{\"s\":\"\",\"i\":\"Coin&150\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&abc|Level&2|Big&99999999999\",\"f\":\"x&1.2.3\"}", "{\"s\":\"\",\"i\":\"Level&2\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&150|Level&2|Coin&7\",\"f\":\"\"}", "{\"s\":\"\",\"i\":\"Coin&150|Level&2\",\"f\":\"\"}" },
        { "{\"s\":\"PlayerName&R&D\",\"i\":\"\",\"f\":\"\"}", "{\"s\":\"PlayerName&R\",\"i\":\"\",\"f\":\"\"}" },
        { "{\"s\":\"PlayerName&\\u0001R%2|EquipId&3\",\"i\":\"\",\"f\":\"\"}", "{\"s\":\"EquipId&3\",\"i\":\"\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&1\",\"i\":\"Coin&2\",\"f\":\"\"}", "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}" },
        // Of repeated copies the one with the most readable pairs wins, not a junk or empty one met first.
        { "{\"s\":\"\",\"i\":\"\",\"i\":\"Coin&1|Level&2\",\"f\":\"\"}", "{\"s\":\"\",\"i\":\"Coin&1|Level&2\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Junk|x&y\",\"i\":\"Coin&1\",\"f\":\"\"}", "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}" },
        // A stray character between a member's ':' and its text.
        { "{\"s\":x\"PlayerName&Bob\",\"i\":\u00A0\"Coin&1\",\"f\":\"\"}", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&1\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\",\"x\":\"y\"}", "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}" },
        { "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}garbage", "{\"s\":\"\",\"i\":\"Coin&1\",\"f\":\"\"}" },
        // Cut short inside a member: its whole pieces survive, the cut one does not.
        { "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150|Level&2|Mus", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150|Level&2\",\"f\":\"\"}" },
        { "\uFEFF{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&3\",\"f\":\"\"}", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&3\",\"f\":\"\"}" },
        { "[{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&3\",\"f\":\"\"}]", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&3\",\"f\":\"\"}" },
        // A lone surrogate escape makes the strict reader throw InvalidOperationException.
        { "{\"s\":\"PlayerName&\\uD83D\\u0E42|EquipId&3\",\"i\":\"Coin&3\",\"f\":\"\"}", "{\"s\":\"PlayerName&\uFFFD\u0E42|EquipId&3\",\"i\":\"Coin&3\",\"f\":\"\"}" },
    };

    /// <summary>
    /// Each row goes through load, write and reload. A cut final piece is dropped even if it looks
    /// whole: an unfinished "Coin&amp;15" may be the start of 150. When a key is repeated within
    /// one list the first value stands, so "Coin&amp;150|Level&amp;2|Coin&amp;7" gives 150.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedRecord_IsKeptAsideAndItsReadablePairsSurvive(string raw, string recovered)
    {
        StartWith(raw);

        string line = Assert.Single(log);
        Assert.Contains("damaged", line);
        Assert.Contains("memory:SaveData.kept-1", line);
        var kept = Assert.Single(settings.KeptAside);
        Assert.Equal(Data_LoaderController.SaveDataKey, kept.Key);
        Assert.Equal(raw, kept.Value);
        // Recovery rewrites the record while loading, so the clean form is already stored before
        // any value is set.
        Assert.Equal(recovered, Record);

        // The next write carries the recovered pairs, and the repaired record loads clean.
        Data_LoaderController.SetInt("New", 1);
        Assert.Equal(WithNewPair(recovered), Record);
        Restart();
        // The log and the settings carry over the restart, so a count that is still one proves
        // that the repaired record raised no new report and no second copy.
        Assert.Single(log);
        Assert.Single(settings.KeptAside);
    }

    /// <summary>
    /// Builds the record expected after New is set to 1: the pair goes to the end of the integers,
    /// with a '|' only if others precede it, so "Coin&amp;150" becomes "Coin&amp;150|New&amp;1".
    /// The members are put back without JSON escaping, which works because no expected record in
    /// the table contains a quote or a backslash.
    /// </summary>
    private static string WithNewPair(string record)
    {
        using var document = System.Text.Json.JsonDocument.Parse(record);
        string Member(string name) => document.RootElement.GetProperty(name).GetString()!;
        string integers = Member("i").Length == 0 ? "New&1" : Member("i") + "|New&1";
        return $"{{\"s\":\"{Member("s")}\",\"i\":\"{integers}\",\"f\":\"{Member("f")}\"}}";
    }

    [Fact]
    public void ValidRecordWithWhitespace_IsNotDamage()
    {
        // Spaces and line breaks between JSON tokens are legal, so this must load without a report
        // or a copy, although it differs from the compact form the store writes.
        StartWith("{ \"s\" : \"PlayerName&Bob\",\n  \"i\" : \"Coin&3\", \"f\" : \"\" }\n");

        Assert.Equal("Bob", Data_LoaderController.GetString("PlayerName"));
        Assert.Equal(3, Data_LoaderController.GetInt("Coin"));
        Assert.Empty(log);
        Assert.Empty(settings.KeptAside);
    }

    [Fact]
    public void DamagedRecord_IsKeptAsideOnDisk_WithFileSettings()
    {
        string folder = Path.Combine(Path.GetTempPath(), "combine-rush-tests", Guid.NewGuid().ToString("N"));
        try
        {
            const string raw = "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150|Lev";
            var file = new FileKeyValueSettings(folder);
            file.SetString(Data_LoaderController.SaveDataKey, raw);

            // A second settings object over the same folder forces the record to be read from the
            // file, not from the first object's memory.
            Restart(new FileKeyValueSettings(folder));

            // The copy lies beside the settings file and is named after that file, the key and a
            // number. The log must give its full path, so that a person can find it.
            string keptPath = Path.Combine(folder, FileKeyValueSettings.DefaultFileName + ".SaveData.kept-1");
            Assert.Equal(raw, File.ReadAllText(keptPath));
            Assert.Contains(keptPath, Assert.Single(log));
            Assert.Equal("Bob", Data_LoaderController.GetString("PlayerName"));
            Assert.Equal("{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150\",\"f\":\"\"}",
                new FileKeyValueSettings(folder).GetString(Data_LoaderController.SaveDataKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The emoji U+1F642 is stored as the escape pair D83D and DE42. Changing one character turns
    /// DE42 into 0E42, an ordinary letter, which leaves the first half without its partner. Only
    /// the emoji may suffer: the coins and the start of the name must survive.
    /// </summary>
    [Fact]
    public void OneChangedByteInAnEmojiName_KeepsTheGameGoing_WithEveryOtherValue()
    {
        using var folder = new SaveFolder();
        Restart(new FileKeyValueSettings(folder.Path));
        Data_LoaderController.SetString("PlayerName", "Ann \U0001F642");
        Data_LoaderController.SetInt("Coin", 150);
        string file = File.ReadAllText(folder.SettingsFile);
        // Makes sure the replacement below has something to hit; if the file escaped text
        // differently, Replace would change nothing.
        Assert.Contains("uDE42", file);
        File.WriteAllText(folder.SettingsFile, file.Replace("uDE42", "u0E42"));

        Restart(new FileKeyValueSettings(folder.Path));

        Assert.Equal(150, Data_LoaderController.GetInt("Coin"));
        Assert.StartsWith("Ann ", Data_LoaderController.GetString("PlayerName"));
        Assert.Contains(log, line => line.Contains("damaged"));
        Assert.NotEmpty(Directory.GetFiles(folder.Path, "settings.json.*"));
    }

    [Theory]
    [InlineData("SaveDbta", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150\",\"f\":\"\"}")]
    [InlineData("Save", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150\",\"f\":\"\"}")]
    [InlineData("SaveDat\u00e4", "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150|Lev")]
    public void RecordUnderADamagedKeyName_IsRead_AndTheOriginalLeftInPlace(string key, string record)
    {
        // The record sits under a wrong key and SaveData itself is absent, so loading has to find
        // it by content. In the last row the text is cut short as well, and the unfinished "Lev"
        // is dropped.
        settings.SetString(key, record);

        Restart();

        Assert.Equal(150, Data_LoaderController.GetInt("Coin"));
        Assert.Equal("Bob", Data_LoaderController.GetString("PlayerName"));
        // Unlike a damaged record under the right key, which is overwritten after copying, this
        // one is left where it was, and the recovered record is written under SaveData.
        Assert.Equal(record, settings.GetString(key));
        Assert.Equal("{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150\",\"f\":\"\"}", Record);
        Assert.Contains(log, line => line.Contains(key));
    }

    [Fact]
    public void OtherKeysThatHoldNoRecord_LeaveAFreshStore()
    {
        // Having an "s" member is not enough: "x" holds no key&value pair, so this entry is not
        // taken for a record and nothing is logged.
        settings.SetString("Unrelated", "{\"s\":\"x\"}");

        Restart();

        Assert.Equal("{\"s\":\"\",\"i\":\"\",\"f\":\"\"}", Record);
        Assert.Empty(log);
    }

    [Fact]
    public void RecoveryCutShortBeforeItsRewrite_KeepsOneCopy_WhenRunAgain()
    {
        using var folder = new SaveFolder();
        const string raw = "{\"s\":\"PlayerName&Bob\",\"i\":\"Coin&150|Lev";
        new FileKeyValueSettings(folder.Path).SetString(Data_LoaderController.SaveDataKey, raw);
        // The first recovery keeps a copy and rewrites the record; the raw text is then put back
        // to imitate the interruption.
        Restart(new FileKeyValueSettings(folder.Path));
        // What a kill between keeping the copy and rewriting the record leaves: the damage is still there.
        new FileKeyValueSettings(folder.Path).SetString(Data_LoaderController.SaveDataKey, raw);

        // This restart meets the same damage again and must recognise the copy it already has. The
        // next one loads the repaired record.
        Restart(new FileKeyValueSettings(folder.Path));
        Restart(new FileKeyValueSettings(folder.Path));

        Assert.Equal(150, Data_LoaderController.GetInt("Coin"));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.SaveData.kept-*"));
    }

    private sealed class SaveFolder : IDisposable
    {
        /// <summary>
        /// The Path property hides the System.IO.Path class in here, hence the full names. The
        /// initializer runs once per instance, so the random folder name stays the same.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "combine-rush-tests", Guid.NewGuid().ToString("N"));
        public string SettingsFile => System.IO.Path.Combine(Path, FileKeyValueSettings.DefaultFileName);
        public void Dispose()
        {
            // The folder may never have been created if a test failed before its first write.
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
    }

    [Fact]
    public void DamagedRecord_StaysInPlace_WhenItCannotBeKeptAside()
    {
        var refusing = new RefusingSettings();
        refusing.SetString(Data_LoaderController.SaveDataKey, "{\"s\":\"PlayerName&Bob\"");

        // KeepAside returns null here, meaning that no copy was made. The store must then leave
        // the damaged text alone, since it is the only original, yet still offer the recovered
        // name in memory.
        Restart(refusing);

        Assert.Equal("Bob", Data_LoaderController.GetString("PlayerName"));
        Assert.Contains("could not be kept", Assert.Single(log));
        Assert.Equal("{\"s\":\"PlayerName&Bob\"", refusing.GetString(Data_LoaderController.SaveDataKey));
    }

    [Fact]
    public void AValueTooLargeForTheFile_IsRefused_AndEveryLaterSaveStillWorks()
    {
        using var folder = new Services.ScratchFolder();
        // The limit covers the whole file, not one value: 500 characters exceed 400 on their own,
        // while 380 would fit alone but not together with the name, the keys and the JSON around
        // them.
        var file = new FileKeyValueSettings(folder.Path, log.Add, maxBytes: 400);
        Restart(file);
        Data_LoaderController.SetString("PlayerName", "Bob");

        Data_LoaderController.SetString("PlayerName", new string('x', 500));
        Data_LoaderController.SetString("Note", new string('y', 380));
        Data_LoaderController.SetInt("Coin", 5);

        // A refused value must also leave the store's memory: the name returns to Bob and Note
        // does not exist. Otherwise the later Coin write would carry the oversized text again and
        // be refused too.
        Assert.Equal("Bob", Data_LoaderController.GetString("PlayerName"));
        Assert.False(Data_LoaderController.HasKey("Note"));
        Restart(new FileKeyValueSettings(folder.Path, log.Add, maxBytes: 400));
        Assert.Equal("Bob", Data_LoaderController.GetString("PlayerName"));
        Assert.Equal(5, Data_LoaderController.GetInt("Coin"));
        // The log also takes messages from the store and from the second settings object, so the
        // lines are filtered by text; each refusal may appear only once.
        Assert.Single(log, line => line.Contains("refused the new value of 'PlayerName'"));
        Assert.Single(log, line => line.Contains("refused the new value of 'Note'"));
    }

    /// <summary>
    /// Memory settings that behave normally except that KeepAside reports failure by returning
    /// null.
    /// </summary>
    private sealed class RefusingSettings : IKeyValueSettings
    {
        private readonly MemoryKeyValueSettings inner = new();
        public IReadOnlyList<string> Keys => inner.Keys;
        public bool HasKey(string key) => inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool SetString(string key, string value) => inner.SetString(key, value);
        public bool Unsaved => false;
        public bool DeleteKey(string key) => inner.DeleteKey(key);
        public void Save() => inner.Save();
        public string? KeepAside(string key, string rawValue) => null;
    }
}
