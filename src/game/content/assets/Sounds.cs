using System.Runtime.CompilerServices;
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Content;

/// <summary>
/// Every sound of the game, synthesized on first use and kept. All are mono at 44100 Hz and come out
/// the same on every run (seeded noise). Loops (engines, skid, music) join end to start without a seam.
/// </summary>
public static partial class Sounds
{
    private const int Rate = Synth.Rate;

    private static AudioClip? engineLoop, engineLowAccel, engineLowDecel, engineHighAccel, engineHighDecel, skidLoop;
    private static AudioClip? click, crash, coin, whoosh, powerUp, dinoRoar, dinoAttack, hitThud, countdownBeep, countdownGo;
    private static AudioClip? menuMusic, dinoRunMusic, raceMusic, trafficMusic;

    // Made once even when two worlds ask at the same moment, so every scene holds the one clip.
    private static AudioClip Once(ref AudioClip? clip, Func<AudioClip> make) => LazyInitializer.EnsureInitialized(ref clip, make);

    /// <summary>The dinosaur-run car's engine: a mid rumble, played at pitch 1 to 1.1.</summary>
    public static AudioClip EngineLoop => Once(ref engineLoop, static () => Clip("engine", Engine(58, 0.25f, 0.12f, 0.25f, 11)));

    // The race's engine sound sets its four volumes from the revs and the throttle alone, up to full, so
    // these clips are made at the loudness they are heard at from the chase camera.
    private const float RaceEnginePeak = 0.19f;

    /// <summary>How often the race engine's low clips fire at pitch 1: the note the revs raise.</summary>
    internal const int RaceEngineFiringHz = 34;

    /// <summary>Race engine, low revs on the throttle (pitched up to about 6 times).</summary>
    public static AudioClip EngineLowAccel => Once(ref engineLowAccel, static () => Clip("engine-low-accel", Engine(RaceEngineFiringHz, 0.35f, 0.15f, 0.3f, 21, RaceEnginePeak)));

    /// <summary>Race engine, low revs off the throttle.</summary>
    public static AudioClip EngineLowDecel => Once(ref engineLowDecel, static () => Clip("engine-low-decel", Engine(RaceEngineFiringHz, 0f, 0.25f, 0.45f, 22, RaceEnginePeak)));

    /// <summary>
    /// Race engine, high revs on the throttle (pitched from a quarter to about one and a half). It fires four times
    /// as fast as the low clips, so at its quarter pitch the crossfade between them never bends the note.
    /// </summary>
    public static AudioClip EngineHighAccel => Once(ref engineHighAccel, static () => Clip("engine-high-accel", Engine(4 * RaceEngineFiringHz, 0.45f, 0.08f, 0.2f, 23, RaceEnginePeak)));

    /// <summary>Race engine, high revs off the throttle.</summary>
    public static AudioClip EngineHighDecel => Once(ref engineHighDecel, static () => Clip("engine-high-decel", Engine(4 * RaceEngineFiringHz, 0.1f, 0.14f, 0.35f, 24, RaceEnginePeak)));

    /// <summary>Tyres sliding: played in a loop while skid marks are drawn.</summary>
    public static AudioClip SkidLoop => Once(ref skidLoop, static () => Clip("skid", Skid()));

    public static AudioClip Click => Once(ref click, static () => Clip("click", MakeClick()));

    public static AudioClip Crash => Once(ref crash, static () => Clip("crash", MakeCrash()));

    public static AudioClip Coin => Once(ref coin, static () => Clip("coin", MakeCoin()));

    /// <summary>A rush of air; also the slide-in of menu buttons.</summary>
    public static AudioClip Whoosh => Once(ref whoosh, static () => Clip("whoosh", MakeWhoosh()));

    /// <summary>A bright rising chime for picking up a power.</summary>
    public static AudioClip PowerUp => Once(ref powerUp, static () => Clip("power-up", MakePowerUp()));

    public static AudioClip DinoRoar => Once(ref dinoRoar, static () => Clip("dino-roar", Growl(1.6f, 78f, 112f, 58f, 31)));

    public static AudioClip DinoAttack => Once(ref dinoAttack, static () => Clip("dino-attack", MakeAttack()));

    public static AudioClip HitThud => Once(ref hitThud, static () => Clip("hit-thud", MakeThud()));

    /// <summary>The race countdown's "3, 2, 1" beep.</summary>
    public static AudioClip CountdownBeep => Once(ref countdownBeep, static () => Clip("countdown-beep", Beep(880f, 0.3f)));

    /// <summary>The race countdown's higher, longer "go".</summary>
    public static AudioClip CountdownGo => Once(ref countdownGo, static () => Clip("countdown-go", Beep(1318.5f, 0.65f)));

    public static AudioClip MenuMusic => Once(ref menuMusic, static () => Music("music-menu", MenuScore()));

    public static AudioClip DinoRunMusic => Once(ref dinoRunMusic, static () => Music("music-dino-run", DinoRunScore()));

    public static AudioClip RaceMusic => Once(ref raceMusic, static () => Music("music-race", RaceScore()));

    public static AudioClip TrafficMusic => Once(ref trafficMusic, static () => Music("music-traffic", TrafficScore()));

    /// <summary>Builds every clip now (a loading screen can call this so no sound is made mid-game).</summary>
    public static void Warm()
    {
        _ = EngineLoop; _ = EngineLowAccel; _ = EngineLowDecel; _ = EngineHighAccel; _ = EngineHighDecel; _ = SkidLoop;
        _ = Click; _ = Crash; _ = Coin; _ = Whoosh; _ = PowerUp; _ = DinoRoar; _ = DinoAttack; _ = HitThud;
        _ = CountdownBeep; _ = CountdownGo;
        _ = MenuMusic; _ = DinoRunMusic; _ = RaceMusic; _ = TrafficMusic;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static AudioClip Music(string name, MusicScore score) => new(name, MusicLoop.Render(score), MusicLoop.Rate);

}
