using CombineRush.Platform.Core;

namespace CombineRush.Game.Save;

/// <summary>
/// Tells the player once a run, in plain words, when progress cannot be saved (a full disk, a folder that
/// stopped being writable): the card shows for <see cref="ShowSeconds"/> of real time, then goes. The store
/// keeps the change in memory and goes on trying. Lives for the whole run.
/// </summary>
public sealed class SaveProblemNotice : Component, IFrameUpdate
{
    public const float ShowSeconds = 6f;

    /// <summary>The card, shown while the notice is up; scene-set.</summary>
    public GameObject? card;

    private bool told;
    private float shownFor = -1f;

    /// <summary>Whether the player has been told this run.</summary>
    public bool Told => told;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        card?.SetActive(false);
    }

    /// <summary>Every frame: shows the card the first time a save is found failing, and hides it again after its time.</summary>
    public void Update()
    {
        if (shownFor >= 0f)
        {
            // Real time: a paused match must not keep the card up for ever.
            shownFor += World.Time.UnscaledDeltaTime;
            if (shownFor < ShowSeconds) return;
            shownFor = -1f;
            card?.SetActive(false);
            return;
        }
        if (told || SaveStore.Of(World).Settings?.Unsaved != true) return;
        told = true;
        shownFor = 0f;
        card?.SetActive(true);
        World.Log.Warning("save: progress cannot be saved right now; the player was told, and the game keeps trying");
    }
}
