/*
 * Checks the rules for package names, for store links and for the plain text list of installed
 * games. Each test builds the launcher, log or temporary folder it needs, so no state passes
 * between them. The link test hands StorePages a recording launcher, so the address that would be
 * opened is compared and no browser starts. The file tests put the list under its fixed name in a
 * temporary folder and then ask about single package names.
 */
using CombineRush.Tests.Shared;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Tests.Storage;

namespace CombineRush.Platform.Tests.Services;

public sealed class LinksTests
{
    [Theory]
    [InlineData("com.example.farm", true)]
    [InlineData("org.maker.Game_2", true)]
    [InlineData("single", false)]
    [InlineData("com..double", false)]
    [InlineData(".com.lead", false)]
    [InlineData("com.trail.", false)]
    [InlineData("com.9digit", false)]
    [InlineData("com.example/../../x", false)]
    [InlineData("com.example farm", false)]
    [InlineData("com.ex\u0430mple", false)] // a Cyrillic letter that looks Latin
    [InlineData("com.example&id=evil", false)]
    [InlineData("", false)]
    public void PackageName_AcceptsOnlyPlainDottedIdentifiers(string name, bool valid) =>
        Assert.Equal(valid, PackageName.IsValid(name));

    /// <summary>
    /// The name is well formed and its total length is MaxLength + 4, so length alone must refuse
    /// it.
    /// </summary>
    [Fact]
    public void PackageName_RefusesOverlongNames() =>
        Assert.False(PackageName.IsValid("com." + new string('a', PackageName.MaxLength)));

    /// <summary>
    /// A null second value means the link must be refused. A market link is opened as the https
    /// store address with the same id, while an extra parameter after the id refuses it.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.farm", "https://play.google.com/store/apps/details?id=com.example.farm")]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.farm", "https://play.google.com/store/apps/details?id=com.example.farm")]
    [InlineData("market://details?id=com.example.farm&x=1", null)]
    [InlineData("market://details?id=--help", null)]
    [InlineData("http://play.google.com/store/apps/details?id=com.a.b", null)]
    [InlineData("https://play.google.com.evil.example/x", null)]
    [InlineData("https://user@play.google.com/x", null)]
    [InlineData("https://play.google.com:8443/x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("-e /bin/sh", null)]
    public void StorePages_OnlyEverOpenHttpsPagesOfTheStore(string link, string? opened)
    {
        var launcher = new RecordingUrlLauncher();
        var log = new List<string>();

        bool ok = new StorePages(launcher, log.Add).Open(link);

        Assert.Equal(opened is not null, ok);
        // Compared as a whole sequence: a refused link launches nothing, an accepted one launches
        // exactly once.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, launcher.Launched.Select(u => u.AbsoluteUri));
        Assert.Equal(opened is null ? 1 : 0, log.Count);
    }

    [Fact]
    public void InstalledGamesFile_ReadsNamesAndComments_AndFailsClosedToNotInstalled()
    {
        using var folder = new TempFolder();
        var installed = new InstalledGamesFile(folder.Path);
        Assert.False(installed.IsInstalled("com.maker.a")); // no file yet

        // The same object answered before the file existed, so a missing list must not be
        // remembered. Padding and a trailing comment are stripped, while "not valid" stays
        // uninstalled although it is listed.
        File.WriteAllLines(folder.File(InstalledGamesFile.FileName), new[] { "# the maker's games", "  com.maker.a  ", "com.maker.b # beta", "not valid" });

        Assert.True(installed.IsInstalled("com.maker.a"));
        Assert.True(installed.IsInstalled("com.maker.b"));
        Assert.False(installed.IsInstalled("com.maker.c"));
        Assert.False(installed.IsInstalled("not valid"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void InstalledGamesFile_ThatIsNotARegularFile_ListsNothing_WithoutBlocking(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File(InstalledGamesFile.FileName);
        // False means the pipe or link could not be planted here, and the test ends without
        // asserting.
        if (!(what == "fifo" ? PlantedFiles.TryMakeFifo(path) : PlantedFiles.TryLink(path, "/dev/zero"))) return;

        Assert.False(new InstalledGamesFile(folder.Path).IsInstalled("com.maker.a"));
    }
}
