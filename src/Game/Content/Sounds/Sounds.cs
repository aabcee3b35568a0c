using CombineRush.Platform.Audio;

namespace CombineRush.Game.Content;

/// <summary>
/// The game's sound effects, each a recipe the host synthesises at start-up. Adding a sound is one
/// <see cref="Define"/> line here; it reaches the host through <see cref="GameContent.Catalogue"/>.
/// </summary>
public static partial class Sounds
{
    // In a holder of its own: Define runs from the field initialisers below and must find the list.
    // Filled once, while the type initialises.
    private static class Defined
    {
        public static readonly List<(SoundId Id, SoundRecipe Recipe)> List = new();
    }

    // A juicy pop: a fast downward chirp over a wet little splash.
    public static readonly SoundId HitFruit = Define("HitFruit", () =>
        new SoundRecipe(0.16f)
            .Tone(0f, 0.11f, Waveform.Sine, 980f, 260f, 0.75f, attack: 0.002f, decay: 1.6f)
            .Tone(0f, 0.06f, Waveform.Triangle, 1960f, 700f, 0.2f, attack: 0.001f, decay: 2f)
            .Noise(0.005f, 0.05f, 0.22f, brightness: 0.35f));

    // A soft plop: low, round, short.
    public static readonly SoundId Deliver = Define("Deliver", () =>
        new SoundRecipe(0.18f)
            .Tone(0f, 0.15f, Waveform.Sine, 420f, 150f, 0.7f, attack: 0.006f, decay: 2.2f)
            .Tone(0f, 0.08f, Waveform.Sine, 840f, 300f, 0.12f, attack: 0.004f));

    // A thump with a crunch of noise.
    public static readonly SoundId Crash = Define("Crash", () =>
        new SoundRecipe(0.42f)
            .Tone(0f, 0.32f, Waveform.Sine, 130f, 42f, 0.95f, attack: 0.002f, decay: 1.8f)
            .Noise(0f, 0.3f, 0.55f, brightness: 0.22f, decay: 2.5f)
            .Noise(0f, 0.08f, 0.3f, brightness: 0.9f, decay: 3f));

    // A bright two-note ding (B5 then E6).
    public static readonly SoundId Coin = Define("Coin", () =>
        new SoundRecipe(0.42f)
            .Tone(0f, 0.09f, Waveform.Sine, 987.8f, 987.8f, 0.5f, attack: 0.002f, decay: 1.2f)
            .Tone(0f, 0.09f, Waveform.Sine, 1975.5f, 1975.5f, 0.12f, attack: 0.002f)
            .Tone(0.07f, 0.34f, Waveform.Sine, 1318.5f, 1318.5f, 0.55f, attack: 0.002f, decay: 2.4f)
            .Tone(0.07f, 0.25f, Waveform.Sine, 2637f, 2637f, 0.14f, attack: 0.002f, decay: 3f));

    public static readonly SoundId Click = Define("Click", () =>
        new SoundRecipe(0.04f)
            .Tone(0f, 0.03f, Waveform.Square, 1800f, 1200f, 0.35f, attack: 0.0005f, decay: 3f)
            .Noise(0f, 0.012f, 0.15f, brightness: 1f));

    public static readonly SoundId Win = Define("Win", () =>
    {
        // A rising major arpeggio (C5 E5 G5) landing on a held C6 chord.
        var recipe = new SoundRecipe(0.95f);
        float[] notes = { 523.25f, 659.25f, 783.99f };
        for (int i = 0; i < notes.Length; i++)
            recipe.Tone(i * 0.11f, 0.16f, Waveform.Triangle, notes[i], notes[i], 0.5f, attack: 0.004f, decay: 1.5f)
                  .Tone(i * 0.11f, 0.12f, Waveform.Square, notes[i] * 2f, notes[i] * 2f, 0.08f, attack: 0.004f);
        recipe.Tone(0.33f, 0.6f, Waveform.Triangle, 1046.5f, 1046.5f, 0.5f, attack: 0.006f, decay: 1.8f, vibratoHz: 6f, vibratoDepth: 0.006f)
              .Tone(0.33f, 0.6f, Waveform.Sine, 1318.5f, 1318.5f, 0.25f, attack: 0.006f, decay: 2f)
              .Tone(0.33f, 0.6f, Waveform.Sine, 783.99f, 783.99f, 0.25f, attack: 0.006f, decay: 2f);
        return recipe;
    });

    public static readonly SoundId Lose = Define("Lose", () =>
    {
        // Three drooping notes, the last one sagging flat.
        var recipe = new SoundRecipe(0.95f);
        recipe.Tone(0f, 0.2f, Waveform.Triangle, 392f, 388f, 0.5f, decay: 1.4f)
              .Tone(0.2f, 0.2f, Waveform.Triangle, 369.99f, 366f, 0.5f, decay: 1.4f)
              .Tone(0.4f, 0.55f, Waveform.Triangle, 349.23f, 311f, 0.55f, decay: 1.6f, vibratoHz: 5f, vibratoDepth: 0.012f)
              .Tone(0.4f, 0.5f, Waveform.Sine, 174.6f, 155.6f, 0.25f, decay: 1.8f);
        return recipe;
    });

    // A short neutral blip, for interface taps that need no sound of their own.
    public static readonly SoundId Blip = Define("Blip", () =>
        new SoundRecipe(0.08f)
            .Tone(0f, 0.07f, Waveform.Sine, 660f, 720f, 0.45f, attack: 0.003f, decay: 2f));

    // A sparkling rise (G5 B5 D6 G6) for a vehicle unlocked in the shop.
    public static readonly SoundId Unlock = Define("Unlock", () =>
    {
        var recipe = new SoundRecipe(0.7f);
        float[] notes = { 783.99f, 987.77f, 1174.66f, 1567.98f };
        for (int i = 0; i < notes.Length; i++)
            recipe.Tone(i * 0.07f, i == notes.Length - 1 ? 0.45f : 0.12f, Waveform.Sine, notes[i], notes[i], 0.45f, attack: 0.002f, decay: 1.8f)
                  .Tone(i * 0.07f, 0.1f, Waveform.Triangle, notes[i] * 2f, notes[i] * 2f, 0.1f, attack: 0.002f, decay: 2.5f);
        return recipe;
    });

    /// <summary>Every sound the game defines, in definition order.</summary>
    public static IReadOnlyList<(SoundId Id, SoundRecipe Recipe)> All
    {
        get
        {
            _ = Blip; // runs the field initialisers
            return Defined.List;
        }
    }

    private static SoundId Define(string name, Func<SoundRecipe> recipe)
    {
        var id = new SoundId(name);
        Defined.List.Add((id, recipe()));
        return id;
    }
}
