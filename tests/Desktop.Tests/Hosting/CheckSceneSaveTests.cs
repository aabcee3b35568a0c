/*
 * Guards the player's save and the default scene list against the scenes made for checking by eye.
 * One test writes a known save into a temporary folder, runs the whole program headless on a check
 * scene and compares the settings file's bytes. The other installs the game into fresh worlds and
 * looks the scenes up by name. RunQuietly swaps console writers that belong to the whole process,
 * so the class sits in the non-parallel console collection.
 */
using CombineRush.Platform.Storage;

namespace CombineRush.Desktop.Tests.Hosting;

/// <summary>The scenes for checking the game by eye play on a store of their own: the player's save is never written.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class CheckSceneSaveTests
{
    private const string Progress = "{\"s\":\"PlayerName&Ann\",\"i\":\"Coin&7|Level&2|fruit1&4\",\"f\":\"\"}";

    [Theory]
    [InlineData("preview-win")]
    [InlineData("shop-test")]
    [InlineData("shop-test-unlock")]
    public void ACheckScene_LeavesTheSettingsFileByteForByte(string scene)
    {
        // A new GUID per case keeps the theory's runs from sharing a save.
        string folder = Path.Combine(Path.GetTempPath(), "cr-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            new FileKeyValueSettings(folder).SetString("SaveData", Progress);
            string file = Path.Combine(folder, FileKeyValueSettings.DefaultFileName);
            byte[] before = File.ReadAllBytes(file);

            int code = RunQuietly("--headless-frames", "240", "--data-dir", folder, "--scene", scene);

            Assert.Equal(0, code);
            Assert.Equal(before, File.ReadAllBytes(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedBuildList_HoldsNoCheckScene_UnlessOneIsAskedFor()
    {
        var world = new Platform.Core.World();
        Game.GameSetup.Install(world);
        Assert.True(world.Scenes.IndexOf("preview-win") < 0 && world.Scenes.IndexOf("shop-test") < 0 && world.Scenes.IndexOf("render-test") < 0);

        var checking = new Platform.Core.World();
        Game.GameSetup.Install(checking, run: null, scene: "render-test");
        // Asking for render-test brings in the other check scenes too, and an index above zero
        // means neither becomes the first scene.
        Assert.True(checking.Scenes.IndexOf("preview-win") > 0 && checking.Scenes.IndexOf("shop-test") > 0);
    }

    private static int RunQuietly(params string[] args)
    {
        TextWriter originalOut = Console.Out, originalError = Console.Error;
        Console.SetOut(new StringWriter());
        Console.SetError(new StringWriter());
        try
        {
            return Program.Main(args);
        }
        finally
        {
            Console.SetOut(originalOut);
            Console.SetError(originalError);
        }
    }
}
