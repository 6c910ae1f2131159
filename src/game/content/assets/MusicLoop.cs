/*
 * Turns a MusicScore into one buffer of samples. Render walks the score bar by bar and then in
 * sixteen steps per bar, and each part writes its notes for that moment into the same buffer, so
 * the parts share nothing but the buffer, the chord and one noise generator. The pad is laid once
 * per bar, while bass, arpeggio, stabs and drums are looked up step by step in their pattern
 * strings. Synth.Finish then runs on the completed mix.
 */
using System.Runtime.CompilerServices;
namespace Zelvoria.Game.Content;

/// <summary>Plays a score into one seamless loop: pads, bass, arpeggio, chord stabs and drums.</summary>
internal static class MusicLoop
{
    /// <summary>Music is made at half the output rate: soft parts lose nothing and it builds twice as fast.</summary>
    public const int Rate = Synth.Rate / 2;

    private const int StepsPerBar = 16;

    /// <summary>
    /// The attribute has the JIT optimise this method fully on its first call instead of starting
    /// with quick, slow code; it does not extend to the methods called from here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(MusicScore score)
    {
        // Samples per sixteenth note, rounded down to a whole number so that steps and bars stay
        // on one even grid. Bpm must not be zero.
        int step = Rate * 60 / (score.Bpm * 4);
        int bars = score.Chords.Length;
        var buffer = new float[bars * StepsPerBar * step];
        var noise = new SynthNoise(score.Seed);

        for (int bar = 0; bar < bars; bar++)
        {
            int[] chord = score.Chords[bar];
            int barStart = bar * StepsPerBar * step;
            Pad(buffer, chord, barStart, StepsPerBar * step, score.PadLevel);
            for (int s = 0; s < StepsPerBar; s++)
            {
                int at = barStart + s * step;
                // Arpeggio notes land a hair late now and then, so the loop does not sound machine-stamped.
                int nudge = (int)(noise.Next() * 30f);
                BassStep(buffer, score, chord, Char(score.Bass, s), at, step);
                ArpStep(buffer, score, chord, Char(score.Arpeggio, s), at + Math.Max(0, nudge));
                if (Char(score.Stabs, s) == 'x')
                    Stab(buffer, score, chord, at, step);
                // The generator goes by ref so that drums and nudges draw from one running
                // sequence. Reordering or skipping draws changes the sound a given seed produces.
                DrumStep(buffer, score, s, at, ref noise);
            }
        }
        Synth.Finish(buffer, 1.2f, 0.55f);
        return buffer;
    }

    /// <summary>
    /// Short patterns repeat within the bar, so "x..." hits on steps 0, 4, 8 and 12. An empty
    /// pattern yields '.', which no part plays.
    /// </summary>
    private static char Char(string pattern, int step) => pattern.Length == 0 ? '.' : pattern[step % pattern.Length];

    // Two slightly detuned warm voices per chord tone, swelling in and out across the bar.
    private static void Pad(float[] buffer, int[] chord, int start, int length, float level)
    {
        if (level <= 0f)
            return;
        // Rings a quarter of a second past the bar, so one chord overlaps the next.
        int ring = length + (int)(0.25f * Rate);
        foreach (int note in chord)
        {
            float hz = Synth.NoteHz(note);
            Synth.Note(buffer, Synth.Warm, start, ring, hz, level, attack: 0.35f, release: 0.45f, detuneCents: -6f, rate: Rate);
            Synth.Note(buffer, Synth.Warm, start, ring, hz, level * 0.8f, attack: 0.4f, release: 0.45f, detuneCents: 7f, rate: Rate);
        }
    }

    /// <summary>
    /// A chord of 60, 64, 67 has its root at 36, 't' at 40 and 'f' at 43. The chord needs at least
    /// one note, because its first is read even on a rest.
    /// </summary>
    private static void BassStep(float[] buffer, MusicScore score, int[] chord, char c, int at, int step)
    {
        // The bass sits in one octave (C2 to B2) whatever the chord's voicing, so it never turns to mud.
        int root = chord[0] % 12 + 36;
        int note = c switch
        {
            'r' => root,
            'o' => root + 12,
            't' => root + chord[1 % chord.Length] - chord[0],
            'f' => root + chord[2 % chord.Length] - chord[0],
            _ => int.MinValue,
        };
        if (note == int.MinValue)
            return;
        // Ends after one beat or four decay times, whichever is shorter.
        int length = Math.Min(step * 4, (int)(score.BassDecay * 4f * Rate));
        Synth.Note(buffer, Synth.Bass, at, length, Synth.NoteHz(note), score.BassLevel, attack: 0.004f, decay: score.BassDecay, release: 0.03f, rate: Rate);
    }

    private static void ArpStep(float[] buffer, MusicScore score, int[] chord, char c, int at)
    {
        if (c is < '0' or > '9')
            return;
        int index = c - '0';
        // Digits beyond the chord climb an octave: with three tones, '4' is the second tone up one
        // octave, plus the octave added to every arpeggio note.
        int note = chord[index % chord.Length] + 12 * (index / chord.Length) + 12;
        int length = (int)(score.ArpDecay * 4f * Rate);
        Synth.Note(buffer, score.ArpWave, at, length, Synth.NoteHz(note), score.ArpLevel, attack: 0.003f, decay: score.ArpDecay, release: 0.02f, rate: Rate);
    }

    private static void Stab(float[] buffer, MusicScore score, int[] chord, int at, int step)
    {
        // Two steps, capped at 0.3 seconds; the cap takes effect below 100 Bpm.
        int length = Math.Min(step * 2, (int)(0.3f * Rate));
        foreach (int note in chord)
            Synth.Note(buffer, Synth.Keys, at, length, Synth.NoteHz(note), score.StabLevel, attack: 0.004f, decay: 0.09f, release: 0.03f, rate: Rate);
    }

    /// <summary>
    /// Snare and hat are scaled down from the kick: at a DrumLevel of 0.3, full hits are 0.3, 0.135
    /// and 0.105.
    /// </summary>
    private static void DrumStep(float[] buffer, MusicScore score, int s, int at, ref SynthNoise noise)
    {
        float level = score.DrumLevel;
        switch (Char(score.Kick, s))
        {
            case 'x': Synth.Kick(buffer, at, level, Rate); break;
            case 'o': Synth.Kick(buffer, at, level * 0.5f, Rate); break;
        }
        switch (Char(score.Snare, s))
        {
            case 'x': Synth.Snare(buffer, at, level * 0.45f, ref noise, Rate); break;
            case 'o': Synth.Snare(buffer, at, level * 0.18f, ref noise, Rate); break;
        }
        switch (Char(score.Hat, s))
        {
            case 'x': Synth.Hat(buffer, at, level * 0.35f, ref noise, Rate); break;
            case 'o': Synth.Hat(buffer, at, level * 0.18f, ref noise, Rate); break;
        }
    }
}
