namespace Zelvoria.Game.Content;

/// <summary>
/// The design of one music loop: tempo, one chord per bar, and 16-step patterns per bar for each part.
/// Bass steps: 'r' root, 'o' root an octave up, 't' the chord's second tone, 'f' its third; drums: 'x' hit,
/// 'o' soft hit; arpeggio steps: digits pick chord tones upward across octaves; stabs: 'x' the whole chord.
/// </summary>
internal sealed class MusicScore
{
    public required string Name { get; init; }
    public required int Bpm { get; init; }
    public required int[][] Chords { get; init; }
    public string Bass { get; init; } = "r...............";
    public string Arpeggio { get; init; } = "";
    public string Stabs { get; init; } = "";
    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hat { get; init; } = "";
    public float PadLevel { get; init; } = 0.05f;
    public float BassLevel { get; init; } = 0.22f;
    public float ArpLevel { get; init; } = 0.06f;
    public float StabLevel { get; init; } = 0.05f;
    public float DrumLevel { get; init; } = 0.3f;
    public float ArpDecay { get; init; } = 0.12f;
    public float BassDecay { get; init; } = 0.22f;
    public Wavetable ArpWave { get; init; } = Synth.Pluck;
    public uint Seed { get; init; } = 1;
}
