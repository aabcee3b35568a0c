using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// The player's name under "PlayerName", "Player" by default. It shows the saved name in its label and
/// input field (each optional) and saves what is typed when editing ends; a blank entry becomes "Player".
/// The name may hold any character, '|' and '&amp;' included: the save store escapes them.
/// </summary>
public class EnterNamePlayer : Component
{
    public static string PlayerNameKey => SaveKeys.PlayerName.Name;
    public static string DefaultName => SaveKeys.PlayerName.Default;

    public TextLabel? playerName;
    public TextInput? playerNameInput;

    private Action<string>? endInput;

    /// <summary>Hooks <see cref="EndInput"/> to the field's end of editing, so a scene only has to set the field.</summary>
    protected override void Awake()
    {
        endInput = EndInput;
        playerNameInput?.AddEndEditHandler(endInput);
    }

    protected override void OnDestroy()
    {
        if (endInput is not null && playerNameInput is not null) playerNameInput.RemoveEndEditHandler(endInput);
    }

    /// <summary>
    /// A first start only saves the default: the label and field keep their scene text until the next start.
    /// </summary>
    protected override void Start()
    {
        // A party's first seat plays under the name its person chose; the saved name stays as it is.
        if (Party.PartyLineup.Of(World) is not null) return;
        Profile profile = Profile.Of(World);
        if (!profile.HasPlayerName)
        {
            // A replay being watched leaves the save as it found it.
            if (!Replays.ReplaySession.Of(World).IsWatching) profile.PlayerName = DefaultName;
            return;
        }
        string saved = profile.PlayerName;
        if (playerName is not null) playerName.Text = saved;
        if (playerNameInput is not null) playerNameInput.Text = saved;
    }

    /// <summary>The field's end-of-editing handler: saves the text as typed (spaces kept), or "Player" when blank.</summary>
    public void EndInput(string txt)
    {
        string name = txt;
        if (string.IsNullOrWhiteSpace(txt))
        {
            name = DefaultName;
            if (playerName is not null) playerName.Text = DefaultName;
            if (playerNameInput is not null) playerNameInput.Text = DefaultName;
        }
        Profile.Of(World).PlayerName = name;
    }
}
