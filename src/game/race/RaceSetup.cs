using System.Runtime.CompilerServices;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>How hard the opponents drive.</summary>
public enum OpponentLevel
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>A race against the opponents, or the player alone against the ghost of the best lap.</summary>
public enum RaceMode
{
    Race = 0,
    TimeTrial = 1,
}

/// <summary>
/// The choices made on the track canvas, remembered with the profile: how many laps, how hard the
/// opponents drive, and race or time trial. A stored choice that is not one falls back to the default
/// (one lap, today's opponents, a race) with a warning naming the key.
/// </summary>
public sealed class RaceSetup
{
    public const string LapsKey = "race.laps";
    public const string LevelKey = "race.opponentLevel";
    public const string ModeKey = "race.mode";

    /// <summary>The lap counts on offer, the default first.</summary>
    public static readonly int[] LapChoices = [1, 3, 5];

    private static readonly ConditionalWeakTable<World, RaceSetup> PerWorld = new();

    // What each level does to an opponent: its throttle and its grip, against today's opponents.
    private static readonly (float throttle, float grip)[] Levels = [(0.85f, 0.92f), (1f, 1f), (1.1f, 1.06f)];

    private readonly World world;

    private RaceSetup(World world) => this.world = world;

    public static RaceSetup For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w => new RaceSetup(w));
    }

    /// <summary>Laps to the finish: 1, 3 or 5.</summary>
    public int Laps
    {
        get
        {
            var laps = Read(LapsKey, 1);
            if (Array.IndexOf(LapChoices, laps) >= 0)
                return laps;
            Reject(LapsKey, laps);
            return 1;
        }
        set
        {
            if (Array.IndexOf(LapChoices, value) < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a lap count on offer");
            world.Prefs.SetInt(LapsKey, value);
        }
    }

    public OpponentLevel Level
    {
        get
        {
            var level = Read(LevelKey, (int)OpponentLevel.Normal);
            if (level is >= 0 and <= 2)
                return (OpponentLevel)level;
            Reject(LevelKey, level);
            return OpponentLevel.Normal;
        }
        set => world.Prefs.SetInt(LevelKey, (int)value);
    }

    public RaceMode Mode
    {
        get
        {
            var mode = Read(ModeKey, (int)RaceMode.Race);
            if (mode is 0 or 1)
                return (RaceMode)mode;
            Reject(ModeKey, mode);
            return RaceMode.Race;
        }
        set => world.Prefs.SetInt(ModeKey, (int)value);
    }

    /// <summary>The next lap count on offer after this one, round again after the last.</summary>
    public static int NextLaps(int laps)
    {
        var i = Array.IndexOf(LapChoices, laps);
        return LapChoices[(i + 1) % LapChoices.Length];
    }

    /// <summary>An opponent's throttle multiplier at a level.</summary>
    public static float ThrottleOf(OpponentLevel level) => Levels[(int)level].throttle;

    /// <summary>An opponent's grip multiplier at a level.</summary>
    public static float GripOf(OpponentLevel level) => Levels[(int)level].grip;

    public static string LevelName(OpponentLevel level) => level switch
    {
        OpponentLevel.Easy => "EASY",
        OpponentLevel.Hard => "HARD",
        _ => "NORMAL",
    };

    private int Read(string key, int fallback)
    {
        var prefs = world.Prefs;
        if (!prefs.HasKey(key))
            return fallback;
        return prefs.TryGetInt(key, out var v) ? v : int.MinValue;
    }

    private void Reject(string key, int value)
    {
        var shown = value == int.MinValue ? "not a whole number" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        world.Log.Warning($"stored \"{key}\" ({shown}) is not a choice on offer; using the default");
        world.Prefs.DeleteKey(key);
    }
}
