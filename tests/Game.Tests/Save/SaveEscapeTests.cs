/*
 * Checks the escaping that lets names and keys contain the record's own separators, '|' between
 * pairs and '&' inside them. Text with a separator, or with U+0001 in front, is stored behind a
 * U+0001 marker with percent codes; other names stay as typed. StringsMember shows the stored form
 * and a restart proves it reads back.
 */
using CombineRush.Game.Save;

namespace CombineRush.Game.Tests.Save;

public sealed class SaveEscapeTests : SaveStoreFixture
{
    [Theory]
    [InlineData("Player")]
    [InlineData("")]
    [InlineData("100%")]
    [InlineData("%7C")]
    [InlineData("Jo Ann-Marie é ☃ \"x\" \\ <b>")]
    public void OrdinaryName_KeepsTheStoredFormExactly(string name)
    {
        Data_LoaderController.SetString("PlayerName", name);

        // Percent codes count only behind the marker, so a name typed as "%7C" is stored and read
        // literally.
        Assert.Equal("PlayerName&" + name, StringsMember());
        Restart();
        Assert.Equal(name, Data_LoaderController.GetString("PlayerName"));
    }

    [Theory]
    [InlineData("a|b", "\u0001a%7Cb")]
    [InlineData("R&D", "\u0001R%26D")]
    [InlineData("100% & co", "\u0001100%25 %26 co")]
    [InlineData("|&%|", "\u0001%7C%26%25%7C")]
    [InlineData("\u0001x", "\u0001%01x")]
    [InlineData("&", "\u0001%26")]
    public void ReservedName_ReadsBackAsTyped(string name, string stored)
    {
        Data_LoaderController.SetString("PlayerName", name);
        Data_LoaderController.SetInt("Coin", 5);

        // Behind the marker '%' is coded too, as %25, so decoding stays unambiguous.
        Assert.Equal("PlayerName&" + stored, StringsMember());
        Restart();
        Assert.Equal(name, Data_LoaderController.GetString("PlayerName"));
        Assert.Equal(5, Data_LoaderController.GetInt("Coin"));
        Assert.Empty(log);
    }

    [Fact]
    public void ReservedKeys_ReadBackAsWritten()
    {
        Data_LoaderController.SetInt("a|b", 1);
        Data_LoaderController.SetInt("c&d", 2);
        Data_LoaderController.SetString("%26", "x|y");
        Restart();

        Assert.Equal(1, Data_LoaderController.GetInt("a|b"));
        Assert.Equal(2, Data_LoaderController.GetInt("c&d"));
        Assert.Equal("x|y", Data_LoaderController.GetString("%26"));
        Assert.False(Data_LoaderController.HasKey("a"));
    }

    [Theory]
    [InlineData("\u0001R%2")]
    [InlineData("\u0001R%")]
    [InlineData("\u0001R%41")]
    public void Codec_RejectsBrokenEscape(string stored)
    {
        // Two codes are cut short; %41 is complete but stands for 'A', which needs no escape, and
        // is refused as well.
        Assert.False(SaveTextCodec.TryDecode(stored, out _));
    }

    private string StringsMember()
    {
        using var document = System.Text.Json.JsonDocument.Parse(Record);
        return document.RootElement.GetProperty("s").GetString()!;
    }
}
