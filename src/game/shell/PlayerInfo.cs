using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>
/// The player's profile, shared by the main menu and the dinosaur run. Nine of its values are kept in
/// the preference store; loading and saving are explicit, everything else reads the fields directly.
/// </summary>
public static class PlayerInfo
{
    private const string CURRENT_VEHICLE_KEY = "currentVehicle";
    private const string KILOMETERS_KEY = "kilometers";
    private const string cash_KEY = "cash";
    private const string UNLOCKED_VEHICLES = "unlockedVehicles";
    private const string CURRENT_UNLOCKED_LEVEL_KEY = "CurrentUnlockedLevel";
    private const string CURRENT_PLAY_KEY = "CurrentPlay";
    private const string TILT_CONTROL = "tiltControl";
    private const string SOUND_ON_KEY = "SoundOn";
    private const string RATE_ME_KEY = "RateMe";

    public static int currentVehicle;
    public static float kilometers;
    public static int cash;
    public static int unlockedVehicles;
    public static int currentUnlockedLevel = 1;
    public static int currentPlay;
    public static bool tiltControl;
    public static bool soundOnn = true;
    public static bool rateMeShown;

    /// <summary>Run-time only: the car touched a killer collider and should blow up. Never stored.</summary>
    public static bool explodeCheck;

    /// <summary>Loads the profile from the store (the main menu does this every time it opens).</summary>
    public static void Init() => GetSavedValued();

    private static void GetSavedValued()
    {
        var prefs = World.Current.Prefs;
        currentUnlockedLevel = prefs.GetInt(CURRENT_UNLOCKED_LEVEL_KEY, 1);
        currentPlay = prefs.GetInt(CURRENT_PLAY_KEY, 0);
        soundOnn = prefs.GetInt(SOUND_ON_KEY, 1) == 1;
        rateMeShown = prefs.GetInt(RATE_ME_KEY, 0) == 1;
        currentVehicle = prefs.GetInt(CURRENT_VEHICLE_KEY, 0);
        kilometers = prefs.GetFloat(KILOMETERS_KEY, 0f);
        cash = prefs.GetInt(cash_KEY, 0);
        unlockedVehicles = prefs.GetInt(UNLOCKED_VEHICLES, 0);
        // A new profile steers by tilting only where there is something to tilt; a stored choice stands.
        tiltControl = prefs.GetInt(TILT_CONTROL, World.Current.Input.HasTiltSensor ? 1 : 0) == 1;
    }

    /// <summary>Writes all nine stored values, changed or not. The store reaches the disk on its own schedule.</summary>
    public static void SaveValues()
    {
        var prefs = World.Current.Prefs;
        prefs.SetInt(CURRENT_VEHICLE_KEY, currentVehicle);
        prefs.SetFloat(KILOMETERS_KEY, kilometers);
        prefs.SetInt(cash_KEY, cash);
        prefs.SetInt(UNLOCKED_VEHICLES, unlockedVehicles);
        prefs.SetInt(CURRENT_UNLOCKED_LEVEL_KEY, currentUnlockedLevel);
        prefs.SetInt(CURRENT_PLAY_KEY, currentPlay);
        prefs.SetInt(TILT_CONTROL, tiltControl ? 1 : 0);
        prefs.SetInt(SOUND_ON_KEY, soundOnn ? 1 : 0);
        prefs.SetInt(RATE_ME_KEY, rateMeShown ? 1 : 0);
    }

    /// <summary>Back to the values a fresh process starts with (tests, and a new world in one process).</summary>
    public static void ResetToProgramStart()
    {
        currentVehicle = 0;
        kilometers = 0f;
        cash = 0;
        unlockedVehicles = 0;
        currentUnlockedLevel = 1;
        currentPlay = 0;
        tiltControl = false;
        soundOnn = true;
        rateMeShown = false;
        explodeCheck = false;
    }
}
