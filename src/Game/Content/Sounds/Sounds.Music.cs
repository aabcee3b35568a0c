using CombineRush.Game.Harvester;
using CombineRush.Platform.Audio;

namespace CombineRush.Game.Content;

public static partial class Sounds
{
    // The map: an easy-going tune in C over C Am F G, plucked melody, soft pads, a walking bass and a shaker.
    public static readonly SoundId MapTheme = Define("MapTheme", () =>
    {
        var score = new MusicScore(beatsPerMinute: 104f, bars: 8, level: 0.5f);
        string[] chords = { "C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4", "C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "C4 E4 G4" };
        string[] roots = { "C3", "A2", "F2", "G2", "C3", "A2", "F2", "C3" };
        string[] fifths = { "G3", "E3", "C3", "D3", "G3", "E3", "C3", "G2" };
        for (int bar = 0; bar < score.Bars; bar++)
        {
            float at = bar * 4f;
            // Pads and bass ring on into the next chord, so the tune never stops for breath at a bar line.
            score.Chord(at, 4.6f, chords[bar], Waveform.Triangle, 0.07f, attack: 0.15f, decay: 0.9f);
            score.Note(at, 2.4f, roots[bar], Waveform.Sine, 0.32f, attack: 0.01f, decay: 1.3f)
                 .Note(at + 2f, 2.4f, fifths[bar], Waveform.Sine, 0.26f, attack: 0.01f, decay: 1.3f);
            for (int beat = 0; beat < 4; beat++) score.Hat(at + beat + 0.5f, 0.05f);
        }
        // Bar 7 turns to G halfway, leading home.
        score.Chord(26f, 1.8f, "G3 B3 D4", Waveform.Triangle, 0.06f, attack: 0.05f, decay: 1.2f);
        score.Line(0f,
            "E5/1 G5/1 A5/0.5 G5/0.5 E5/1 " +
            "C5/1 D5/0.5 E5/0.5 A4/2 " +
            "F5/1 E5/0.5 D5/0.5 C5/1 A4/1 " +
            "G4/1 A4/0.5 B4/0.5 D5/2 " +
            "E5/1 G5/1 C6/1 B5/0.5 A5/0.5 " +
            "G5/1 E5/1 A5/2 " +
            "F5/1 A5/1 G5/1 D5/1 " +
            "E5/1 D5/0.5 C5/0.5 C5/2",
            Waveform.Triangle, 0.22f, legato: 0.95f, attack: 0.004f, decay: 2.2f);
        return score.Recipe;
    });

    // A match: a quick, driving tune in A minor over Am F C G, square lead, bass in eighths, four-on-the-floor drums.
    public static readonly SoundId MatchTheme = Define("MatchTheme", () =>
    {
        var score = new MusicScore(beatsPerMinute: 144f, bars: 8, level: 0.45f);
        string[] chords = { "A3 C4 E4", "F3 A3 C4", "C4 E4 G4", "G3 B3 D4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4", "E3 G#3 B3" };
        string[] roots = { "A2", "F2", "C3", "G2", "A2", "F2", "G2", "E2" };
        for (int bar = 0; bar < score.Bars; bar++)
        {
            float at = bar * 4f;
            for (int beat = 0; beat < 4; beat++)
            {
                score.Kick(at + beat, 0.42f);
                score.Hat(at + beat + 0.5f, 0.07f);
                if (beat % 2 == 1) score.Snare(at + beat, 0.2f);
                // Off-beat chord stabs push it along.
                score.Chord(at + beat + 0.5f, 0.4f, chords[bar], Waveform.Triangle, 0.045f, attack: 0.004f, decay: 2f);
            }
            for (int eighth = 0; eighth < 8; eighth++)
                score.Note(at + eighth * 0.5f, 0.45f, roots[bar], Waveform.Saw, 0.2f, attack: 0.003f, decay: 1.6f);
        }
        score.Line(0f,
            "A4/0.5 C5/0.5 E5/0.5 A5/0.5 G5/0.5 E5/0.5 C5/0.5 E5/0.5 " +
            "F5/0.5 A5/0.5 F5/0.5 C5/0.5 A4/1 C5/1 " +
            "G5/0.5 E5/0.5 C5/0.5 E5/0.5 G5/1 C6/1 " +
            "B5/0.5 A5/0.5 G5/0.5 D5/0.5 B4/2 " +
            "A5/0.5 G5/0.5 E5/0.5 C5/0.5 E5/0.5 A5/0.5 C6/1 " +
            "A5/0.5 F5/0.5 C5/0.5 F5/0.5 A5/2 " +
            "B5/0.5 D6/0.5 B5/0.5 G5/0.5 D5/1 G5/1 " +
            "G#5/1 E5/1 B4/1 G#4/1",
            Waveform.Square, 0.11f, legato: 0.85f, attack: 0.003f, decay: 1.8f);
        return score.Recipe;
    });

    // An engine's idle: a low saw and its octave held under a rumble, with the cylinders' chug ten times a
    // second. Played faster as the harvester speeds up, so the chug quickens with it.
    public static readonly SoundId EngineHum = Define("EngineHum", () =>
    {
        var recipe = new SoundRecipe(1f, loops: true)
            .Tone(0f, 1f, Waveform.Sine, 25f, 25f, 0.35f)
            .Tone(0f, 1f, Waveform.Saw, 50f, 50f, 0.28f)
            .Tone(0f, 1f, Waveform.Square, 100f, 100f, 0.08f)
            .Noise(0f, 1f, 0.3f, brightness: 0.04f);
        for (int i = 0; i < 10; i++) recipe.Noise(i * 0.1f, 0.07f, 0.3f, brightness: 0.12f, attack: 0.004f, decay: 2f);
        return recipe;
    });
}
