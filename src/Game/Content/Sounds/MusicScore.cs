using System.Globalization;
using CombineRush.Platform.Audio;

namespace CombineRush.Game.Content;

/// <summary>
/// Writes a looping piece of music as a <see cref="SoundRecipe"/>: notes, chords and drum hits placed on
/// beats of a bar grid. Every note fades to silence by itself, and one that rings past the last bar
/// carries on into the first, so the piece repeats as if played round and round.
/// </summary>
internal sealed class MusicScore
{
    private static readonly string[] NoteNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <param name="level">Scales every note and hit: music sits under the effects, not on top of them.</param>
    public MusicScore(float beatsPerMinute, int bars, int beatsPerBar = 4, float level = 1f)
    {
        Level = level;
        Beat = 60f / beatsPerMinute;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        Recipe = new SoundRecipe(bars * beatsPerBar * Beat, loops: true);
    }

    public float Level { get; }

    /// <summary>Seconds of one beat.</summary>
    public float Beat { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public SoundRecipe Recipe { get; }

    /// <summary>The pitch of a note name such as "A4" (440 Hz), "F#3" or "Bb2".</summary>
    public static float Hz(string note)
    {
        int octaveAt = note.Length - 1;
        while (octaveAt > 0 && (char.IsDigit(note[octaveAt - 1]) || note[octaveAt - 1] == '-')) octaveAt--;
        string name = note[..octaveAt];
        int octave = int.Parse(note[octaveAt..], CultureInfo.InvariantCulture);
        int semitone = name.Length == 2 && name[1] == 'b'
            ? Array.IndexOf(NoteNames, name[..1]) - 1
            : Array.IndexOf(NoteNames, name);
        if (semitone < -1 || (name.Length == 1 && semitone < 0)) throw new ArgumentException($"'{note}' is not a note", nameof(note));
        int fromA4 = semitone - 9 + (octave - 4) * 12;
        return 440f * MathF.Pow(2f, fromA4 / 12f);
    }

    /// <summary>One note from <paramref name="beat"/> for <paramref name="beats"/>, plucked or bowed by its attack and decay.</summary>
    public MusicScore Note(float beat, float beats, string note, Waveform wave, float volume, float attack = 0.006f, float decay = 1.6f)
    {
        float hz = Hz(note);
        Recipe.Tone(beat * Beat, beats * Beat, wave, hz, hz, volume * Level, attack, decay);
        return this;
    }

    /// <summary>
    /// A line of notes from <paramref name="beat"/>: space-separated "note/beats" pairs, "-" for a rest,
    /// e.g. "E5/1 G5/0.5 -/0.5". Each note sounds for <paramref name="legato"/> of its length.
    /// </summary>
    public MusicScore Line(float beat, string notes, Waveform wave, float volume, float legato = 0.9f, float attack = 0.006f, float decay = 1.6f)
    {
        foreach (string token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/');
            string note = token[..slash];
            float beats = float.Parse(token[(slash + 1)..], CultureInfo.InvariantCulture);
            if (note != "-") Note(beat, beats * legato, note, wave, volume, attack, decay);
            beat += beats;
        }
        return this;
    }

    /// <summary>The notes of a chord ("C4 E4 G4") together.</summary>
    public MusicScore Chord(float beat, float beats, string notes, Waveform wave, float volume, float attack = 0.02f, float decay = 1.2f)
    {
        foreach (string note in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Note(beat, beats, note, wave, volume, attack, decay);
        return this;
    }

    /// <summary>A bass drum: a falling thud with a soft knock.</summary>
    public MusicScore Kick(float beat, float volume)
    {
        volume *= Level;
        Recipe.Tone(beat * Beat, 0.16f, Waveform.Sine, 130f, 45f, volume, attack: 0.001f, decay: 1.8f)
              .Noise(beat * Beat, 0.02f, volume * 0.3f, brightness: 0.3f);
        return this;
    }

    /// <summary>A snare: a bright burst over a short tone.</summary>
    public MusicScore Snare(float beat, float volume)
    {
        volume *= Level;
        Recipe.Noise(beat * Beat, 0.13f, volume, brightness: 0.7f, decay: 2.5f)
              .Tone(beat * Beat, 0.06f, Waveform.Triangle, 220f, 160f, volume * 0.4f, attack: 0.001f);
        return this;
    }

    /// <summary>A closed hi-hat or shaker tick.</summary>
    public MusicScore Hat(float beat, float volume)
    {
        volume *= Level;
        Recipe.Noise(beat * Beat, 0.035f, volume, brightness: 1f, decay: 3f);
        return this;
    }
}
