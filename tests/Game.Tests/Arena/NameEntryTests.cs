/*
 * Checks how the player's name is loaded, shown, typed and saved. Started builds a small scene
 * with a label, a text field and the name entry component, steps it once so the component starts,
 * and returns the parts. Tests then call EndInput directly or feed key presses through the text
 * field. Passing the same settings object to two calls imitates a restart on the same saved data.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Arena;

public class NameEntryTests
{
    private sealed record Entry(World World, EnterNamePlayer Component, TextLabel Label, TextInput Input);

    /// <summary>
    /// The store and any saved name must be in place before the scene loads, because the component
    /// reads the name when it starts. A null name writes nothing and leaves whatever the store
    /// holds.
    /// </summary>
    private static Entry Started(string? savedName, MemoryKeyValueSettings? settings = null)
    {
        var world = new World();
        if (settings is not null)
        {
            Data_LoaderController.Settings = settings;
            Data_LoaderController.Init();
        }
        if (savedName is not null) Data_LoaderController.SetString(EnterNamePlayer.PlayerNameKey, savedName);
        world.Scenes.Add("Map", w =>
        {
            TextLabel label = w.CreateObject("Name").AddComponent<TextLabel>();
            label.Text = "Your name";
            TextInput input = w.CreateObject("NameInput").AddComponent<TextInput>();
            input.Text = "type here";
            EnterNamePlayer entry = w.CreateObject("NameEntry").AddComponent<EnterNamePlayer>();
            entry.playerName = label;
            entry.playerNameInput = input;
        });
        world.Scenes.LoadImmediately("Map");
        world.Step(0.02f);
        return new Entry(world, world.FindFirst<EnterNamePlayer>()!, world.FindFirst<TextLabel>()!, world.FindFirst<TextInput>()!);
    }

    /// <summary>
    /// The default is written to the save but not to the widgets, so the scene's own texts remain.
    /// </summary>
    [Fact]
    public void FirstStart_SavesPlayer_ButTheSceneTextStaysUntilTheNextStart()
    {
        Entry e = Started(savedName: null);
        Assert.Equal("Player", Data_LoaderController.GetString(EnterNamePlayer.PlayerNameKey));
        Assert.Equal(("Your name", "type here"), (e.Label.Text, e.Input.Text));
    }

    [Fact]
    public void LaterStart_ShowsTheSavedName()
    {
        Entry e = Started(savedName: "Ann");
        Assert.Equal(("Ann", "Ann"), (e.Label.Text, e.Input.Text));
    }

    /// <summary>
    /// Blank covers empty and spaces only. Other input keeps its outer spaces and the characters |
    /// and &amp;, which must survive the round trip through storage.
    /// </summary>
    [Theory]
    [InlineData("", "Player", true)]
    [InlineData("   ", "Player", true)]
    [InlineData(" Ann ", " Ann ", false)]
    [InlineData("A|B&C", "A|B&C", false)]
    [InlineData("|&", "|&", false)]
    public void EndInput_SavesAsTyped_BlankBecomesPlayer_ReadBackByTheNextProcess(string typed, string saved, bool shownAsPlayer)
    {
        var settings = new MemoryKeyValueSettings();
        Entry e = Started(savedName: "Old", settings);

        e.Component.EndInput(typed);

        // Only the blank case updates the widgets at once; a real name leaves "Old" showing until
        // the next start.
        Assert.Equal(shownAsPlayer ? ("Player", "Player") : ("Old", "Old"), (e.Label.Text, e.Input.Text));
        Assert.Equal(saved, Started(savedName: null, settings).Label.Text);
    }

    [Fact]
    public void TypingIntoTheField_AndConfirming_SavesTheName_WithoutControlCharacters()
    {
        Entry e = Started(savedName: "Old");
        Assert.True(e.Input.Focus());
        InputState input = e.World.Input;
        // Three presses delete the three letters of "Old". EndFrame closes each frame's input, so
        // every pass counts as a new press.
        for (int i = 0; i < 3; i++) { input.BackspacePressed = true; e.Input.ApplyInput(input); input.EndFrame(); }
        // The tab and the bell character are to be dropped, while | and & stay.
        input.TypedText = "Zo\u00eb\t|&\u0007";
        // Text and confirmation arrive in the same frame, so the field must insert the text before
        // it confirms, or the new name would be lost.
        input.ConfirmPressed = true;
        e.Input.ApplyInput(input);

        Assert.False(e.Input.IsFocused);
        Assert.Equal("Zo\u00eb|&", Data_LoaderController.GetString(EnterNamePlayer.PlayerNameKey));
    }
}
