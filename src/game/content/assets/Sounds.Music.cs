using System.Runtime.CompilerServices;
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Content;

// The music: chord shapes and the four scene scores the loop renderer plays.
public static partial class Sounds
{
    // ---- music ---------------------------------------------------------------------------

    private static readonly int[] C = { 60, 64, 67 }, Am = { 57, 60, 64 }, F = { 53, 57, 60 }, G = { 55, 59, 62 };
    private static readonly int[] G7 = { 55, 59, 62, 65 }, Dm = { 50, 53, 57 }, E = { 52, 56, 59 };
    private static readonly int[] Em = { 52, 55, 59 }, D = { 50, 54, 57 }, B = { 47, 51, 54 }, LowC = { 48, 52, 55 };
    private static readonly int[] Dm7 = { 50, 53, 57, 60 }, Cmaj7 = { 48, 52, 55, 59 }, Am7 = { 57, 60, 64, 67 };
    private static readonly int[] Fmaj7 = { 53, 57, 60, 64 }, E7 = { 52, 56, 59, 62 };

    /// <summary>Calm and bright: a music box over soft pads.</summary>
    internal static MusicScore MenuScore() => new()
    {
        Name = "menu",
        Bpm = 90,
        Chords = new[] { C, Am, F, G, C, Am, Dm, G7 },
        Bass = "r.......f...o...",
        Arpeggio = "0.1.2.3.4.3.2.1.",
        ArpWave = Synth.Bell,
        ArpDecay = 0.25f,
        ArpLevel = 0.05f,
        Hat = "..o...o...o...o.",
        DrumLevel = 0.2f,
        PadLevel = 0.05f,
        Seed = 101,
    };

    /// <summary>Adventurous, on the move: a minor-key run with a push back into the loop.</summary>
    internal static MusicScore DinoRunScore() => new()
    {
        Name = "dino-run",
        Bpm = 126,
        Chords = new[] { Am, F, C, G, Am, F, G, E },
        Bass = "r.r.o.r.r.r.o.f.",
        Arpeggio = "0.1.2.1.3.2.1.2.",
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hat = "o.x.o.x.o.x.o.x.",
        PadLevel = 0.04f,
        Seed = 202,
    };

    /// <summary>Driving and fast: straight eighths in the bass, sixteenth arpeggios.</summary>
    internal static MusicScore RaceScore() => new()
    {
        Name = "race",
        Bpm = 140,
        Chords = new[] { Em, LowC, G, D, Em, LowC, D, B },
        Bass = "r.r.r.r.r.r.o.r.",
        Arpeggio = "0120120120120121",
        ArpDecay = 0.08f,
        ArpLevel = 0.045f,
        Kick = "x...x...x...x...",
        Snare = "....x.......x..o",
        Hat = "xoxoxoxoxoxoxoxo",
        DrumLevel = 0.28f,
        PadLevel = 0.035f,
        Seed = 303,
    };

    /// <summary>Easy-going and funky: seventh chords, syncopated bass, off-beat stabs.</summary>
    internal static MusicScore TrafficScore() => new()
    {
        Name = "traffic",
        Bpm = 105,
        Chords = new[] { Dm7, G7, Cmaj7, Am7, Dm7, G7, Fmaj7, E7 },
        Bass = "r..o..r.r..f.o..",
        Stabs = "..x...x...x..x..",
        StabLevel = 0.04f,
        Kick = "x.....x.x.......",
        Snare = "....x.......x...",
        Hat = "x.o.x.o.x.o.x.oo",
        PadLevel = 0.025f,
        Seed = 404,
    };
}
