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

    public static int currentVehicle { get => Profile.currentVehicle; set => Profile.currentVehicle = value; }
    public static float kilometers { get => Profile.kilometers; set => Profile.kilometers = value; }
    public static int cash { get => Profile.cash; set => Profile.cash = value; }
    public static int unlockedVehicles { get => Profile.unlockedVehicles; set => Profile.unlockedVehicles = value; }
    public static int currentUnlockedLevel { get => Profile.currentUnlockedLevel; set => Profile.currentUnlockedLevel = value; }
    public static int currentPlay { get => Profile.currentPlay; set => Profile.currentPlay = value; }
    public static bool tiltControl { get => Profile.tiltControl; set => Profile.tiltControl = value; }
    public static bool soundOnn { get => Profile.soundOnn; set => Profile.soundOnn = value; }
    public static bool rateMeShown { get => Profile.rateMeShown; set => Profile.rateMeShown = value; }

    /// <summary>Run-time only: the car touched a killer collider and should blow up. Never stored.</summary>
    public static bool explodeCheck { get => Profile.explodeCheck; set => Profile.explodeCheck = value; }

    // The current world's profile: each world starts with the values of a fresh game and keeps them
    // across its scene loads.
    private static Values Profile => PerWorld.Get<Values>();

    private sealed class Values
    {
        public int currentVehicle;
        public float kilometers;
        public int cash;
        public int unlockedVehicles;
        public int currentUnlockedLevel = 1;
        public int currentPlay;
        public bool tiltControl;
        public bool soundOnn = true;
        public bool rateMeShown;
        public bool explodeCheck;
    }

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
}
