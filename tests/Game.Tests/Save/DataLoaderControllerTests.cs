/*
 * Pins down the save store: the exact text of its record, the way values are read back, and when
 * it writes. The record is one JSON object with text under s, integers and booleans under i, and
 * floats under f, each a list of key&value pairs joined by |. Tests either start from a given
 * record with StartWith or write through the static Data_LoaderController and read the stored text
 * from Record. Restart comes between writing and reading wherever a value has to survive in the
 * settings and not just in memory.
 */
using System.Globalization;
using System.Text;
using CombineRush.Game.Save;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Save;

public sealed class DataLoaderControllerTests : SaveStoreFixture
{
    /// <summary>
    /// Pairs stand in the order of their first writing, and the empty float list is still present.
    /// </summary>
    private const string WorkedExample = "{\"s\":\"PlayerName&Player\",\"i\":\"Coin&150|Level&2|Music&1\",\"f\":\"\"}";

    [Fact]
    public void Record_MatchesWorkedExampleByteForByte_AfterWrites()
    {
        Data_LoaderController.Init();
        Data_LoaderController.SetString("PlayerName", "Player");
        Data_LoaderController.SetInt("Coin", 150);
        Data_LoaderController.SetInt("Level", 2);
        Data_LoaderController.SetBool("Music", true);

        Assert.Equal(Encoding.UTF8.GetBytes(WorkedExample), Encoding.UTF8.GetBytes(Record));
    }

    [Fact]
    public void Record_EscapesOnlyWhatJsonRequires_AndKeepsTheRestLiteral()
    {
        // Quotes, backslashes, control characters, line separators and characters outside the basic
        // plane are escaped; '<', '>', '+', apostrophes and accented letters stay as they are.
        Data_LoaderController.Init();
        Data_LoaderController.SetString("Name", "Q\"B\\T\tN\u0007<>+'\u00e9\U0001F600\u2028\u007f");

        // The character outside the basic plane becomes two escapes, D83D and DE00, and hex digits
        // are in capitals. A serializer with default settings would also escape characters such as
        // '<' and change the stored bytes.
        Assert.Equal("{\"s\":\"Name&Q\\\"B\\\\T\\tN\\u0007<>+'\u00e9\\uD83D\\uDE00\\u2028\\u007F\",\"i\":\"\",\"f\":\"\"}", Record);
        Restart();
        Assert.Equal("Q\"B\\T\tN\u0007<>+'\u00e9\U0001F600\u2028\u007f", Data_LoaderController.GetString("Name"));
    }

    [Fact]
    public void Record_RoundTripsByteForByte_WhenLoadedAndRewritten()
    {
        StartWith(WorkedExample);

        Assert.Equal("Player", Data_LoaderController.GetString("PlayerName"));
        Assert.Equal(150, Data_LoaderController.GetInt("Coin"));
        Assert.Equal(2, Data_LoaderController.GetInt("Level"));
        Assert.True(Data_LoaderController.GetBool("Music"));
        // Writing the value it already has forces the record to be built anew; without this the
        // comparison would only see the text that was loaded.
        Data_LoaderController.SetInt("Coin", 150);
        Assert.Equal(WorkedExample, Record);
        Assert.Empty(log);
        Assert.Empty(settings.KeptAside);
    }

    [Fact]
    public void Load_AcceptsEscapedAmpersand()
    {
        // The escape is JSON's, so it has to be undone before the text is split at the ampersand.
        StartWith("{\"s\":\"PlayerName\\u0026Player\",\"i\":\"Coin\\u0026150\",\"f\":\"\"}");

        Assert.Equal("Player", Data_LoaderController.GetString("PlayerName"));
        Assert.Equal(150, Data_LoaderController.GetInt("Coin"));
        Assert.Empty(log);
    }

    [Fact]
    public void FreshInstall_StoresEmptyRecordAndReadsDefaults()
    {
        Data_LoaderController.Init();

        // Init alone already stores the empty record, before a value is set.
        Assert.Equal("{\"s\":\"\",\"i\":\"\",\"f\":\"\"}", Record);
        Assert.Equal(new[] { Data_LoaderController.SaveDataKey }, settings.Keys);
        Assert.False(Data_LoaderController.HasKey("Coin"));
        Assert.Equal(0, Data_LoaderController.GetInt("Coin"));
        Assert.Equal(0f, Data_LoaderController.GetFloat("Coin"));
        Assert.Equal("", Data_LoaderController.GetString("PlayerName"));
        Assert.False(Data_LoaderController.GetBool("Music"));
        Assert.Empty(log);
    }

    [Fact]
    public void Store_WorksInMemory_WhenNoSettingsWereGiven()
    {
        // Drops the settings, so that Init has to start without a place to store anything.
        Data_LoaderController.Reset();
        Data_LoaderController.Init();
        Data_LoaderController.SetInt("Coin", 3);

        Assert.Equal(3, Data_LoaderController.GetInt("Coin"));
    }

    [Fact]
    public void Booleans_AreTheIntegersOneAndZero()
    {
        Data_LoaderController.SetBool("Vibro", true);
        Data_LoaderController.SetBool("Music", false);
        Data_LoaderController.SetInt("Odd", 2);

        Assert.Equal(1, Data_LoaderController.GetInt("Vibro"));
        Assert.True(Data_LoaderController.HasKey("Vibro"));
        Assert.Equal(0, Data_LoaderController.GetInt("Music"));
        // Only exactly 1 reads as true; the 2 stored above is kept as an integer but is false as a
        // boolean.
        Assert.False(Data_LoaderController.GetBool("Odd"));
        Assert.Equal("{\"s\":\"\",\"i\":\"Vibro&1|Music&0|Odd&2\",\"f\":\"\"}", Record);
    }

    [Fact]
    public void OneKey_KeepsSeparateValuesPerKind()
    {
        Data_LoaderController.SetInt("x", 5);
        Data_LoaderController.SetString("x", "text");
        Restart();

        Assert.Equal(5, Data_LoaderController.GetInt("x"));
        Assert.Equal("text", Data_LoaderController.GetString("x"));
        // The integer 5 under the same key is not converted: a kind that was never written gives
        // its default.
        Assert.Equal(0f, Data_LoaderController.GetFloat("x"));
        Assert.True(Data_LoaderController.HasKey("x"));
    }

    [Fact]
    public void Load_ReadsEmptyTextNegativeAndPaddedNumbers()
    {
        // "PlayerName&" is a present key with empty text, unlike a missing one. Blanks and a plus
        // sign around a number are accepted, so " +4 " reads as 4.
        StartWith("{\"s\":\"PlayerName&|EquipId&3\",\"i\":\"Coin&-3|Level& +4 \",\"f\":\"\"}");

        Assert.True(Data_LoaderController.HasKey("PlayerName"));
        Assert.Equal("", Data_LoaderController.GetString("PlayerName"));
        Assert.Equal("3", Data_LoaderController.GetString("EquipId"));
        Assert.Equal(-3, Data_LoaderController.GetInt("Coin"));
        Assert.Equal(4, Data_LoaderController.GetInt("Level"));
        Assert.Empty(log);
    }

    [Fact]
    public void Overwrite_KeepsPosition_AndNewKeysAppend()
    {
        StartWith("{\"s\":\"\",\"i\":\"Coin&150|Level&2\",\"f\":\"\"}");

        Data_LoaderController.SetInt("Music", 1);
        // The older key changes where it stands, while Music, although written first here, goes to
        // the end.
        Data_LoaderController.SetInt("Coin", -20);

        Assert.Equal("{\"s\":\"\",\"i\":\"Coin&-20|Level&2|Music&1\",\"f\":\"\"}", Record);
    }

    [Fact]
    public void EveryWrite_RewritesTheRecord_EvenWithTheSameValue()
    {
        Data_LoaderController.Init();
        // Counted after Init, whose own write would otherwise be included.
        int before = settings.WriteCount;

        Data_LoaderController.SetInt("Coin", 7);
        string first = Record;
        Data_LoaderController.SetInt("Coin", 7);

        // Two calls, two writes: an equal value is not skipped.
        Assert.Equal(before + 2, settings.WriteCount);
        Assert.Equal(first, Record);
    }

    [Fact]
    public void Restart_ReadsEverythingBackInOrder_FromTheSettingsFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "combine-rush-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Restart(new FileKeyValueSettings(folder));
            // The value holds both of the record's separators, & and |, and has to come back
            // whole.
            Data_LoaderController.SetString("PlayerName", "R&D | 100%");
            Data_LoaderController.SetInt("Coin", 150);
            Data_LoaderController.SetBool("BuyId3", true);
            Data_LoaderController.SetString("EquipId", "3");
            // The second write to Coin must replace 150 and keep its place before BuyId3.
            Data_LoaderController.SetInt("Coin", 90);
            Data_LoaderController.SetFloat("unused", -0.25f);
            string before = Record(Data_LoaderController.Settings!);

            // A new settings object on the same folder, so the values can only come from the disk.
            var reopened = new FileKeyValueSettings(folder);
            Restart(reopened);

            Assert.Equal("R&D | 100%", Data_LoaderController.GetString("PlayerName"));
            Assert.Equal(90, Data_LoaderController.GetInt("Coin"));
            Assert.True(Data_LoaderController.GetBool("BuyId3"));
            Assert.Equal("3", Data_LoaderController.GetString("EquipId"));
            Assert.Equal(-0.25f, Data_LoaderController.GetFloat("unused"));
            // Rewrites the record from the loaded values, so the comparison below also proves
            // their order.
            Data_LoaderController.SetInt("Coin", 90);
            Assert.Equal(before, Record(reopened));
            Assert.Empty(log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Hides the fixture's Record inside this test, because two different settings objects have
        // to be read here.
        static string Record(IKeyValueSettings s) => s.GetString(Data_LoaderController.SaveDataKey);
    }

    [Fact]
    public void Floats_UseTheCurrentCulture()
    {
        CultureInfo original = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so 1.5 is stored as 1,5; the culture is therefore
            // part of the stored format.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Data_LoaderController.SetFloat("a", 1.5f);
            Data_LoaderController.SetFloat("b", -2.5E-07f);
            Assert.Equal("{\"s\":\"\",\"i\":\"\",\"f\":\"a&1,5|b&-2,5E-07\"}", Record);

            // The reload happens under the same culture, which is what lets the comma be read back
            // as a decimal sign.
            Restart();

            Assert.Equal(1.5f, Data_LoaderController.GetFloat("a"));
            Assert.Equal(-2.5E-07f, Data_LoaderController.GetFloat("b"));
            Assert.Empty(log);
        }
        finally
        {
            // Put back even when a check fails, so that later code on this thread does not format
            // numbers the German way.
            CultureInfo.CurrentCulture = original;
        }
    }
}
