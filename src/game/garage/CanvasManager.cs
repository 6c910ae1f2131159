using System.Collections;
using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The main menu: one panel at a time, the cash, the settings, the car button that starts a run or
/// unlocks the next car in line, the store pages and the exit flow (countdown, ad, quit question).
/// Every public method is a button target.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    /// <summary>The 3D car display behind the panels.</summary>
    public SceneObject? RacingCars;

    /// <summary>Every panel of the menu, known by its object name.</summary>
    public SceneObject[] PanelGames = [];

    public Text? CountDownText;

    private float totalTime = 5f;

    public Text? TotalCash;

    public AudioClip? buttonClickSound;

    private bool CheckSound = PlayerInfo.soundOnn;

    private bool AudioCheck = PlayerInfo.soundOnn;

    private AudioSource? Audio;

    private AudioSource? BackGroundMusic;

    private int currentVehicle;

    private int unlockedVehicles;

    private int vehicleIndex;

    private int cash;

    public Text? messageText;

    public SceneObject? BackgroundMusic;

    public SceneObject? MyTilt;

    public SceneObject? MyButton;

    public SceneObject? MySoundOn;

    public SceneObject? MySoundOff;

    /// <summary>How many cars the browser offers; a stored pick outside them is pulled back in.</summary>
    public int carCount = 6;

    /// <summary>Tells the player that a store page is opening, or where it is when it cannot be opened.</summary>
    public ToastMessage? toast;

    /// <summary>Where the game's store pages are.</summary>
    public GameConfig config = GameConfig.Game;

    /// <summary>The car of the last car click.</summary>
    public int VehicleIndex => vehicleIndex;

    /// <summary>Seconds left on the exit countdown.</summary>
    public float TimeLeft => totalTime;

    protected override void OnCreate()
    {
        Time.timeScale = 1f;
        PlayerInfo.Init();
        RepairProfile();
        cash = PlayerInfo.cash;
        TotalCash!.text = "$" + cash.ToString(CultureInfo.InvariantCulture);
        totalTime = 5f;
    }

    protected override void OnStart()
    {
        Time.timeScale = 1f;
        CountDownText!.text = "";
        TiltOrButtons();
        MySoundOnOff();
        totalTime = 5f;
        LoadDefaultValues();
        PanelShow("PanelMenu");
    }

    protected override void OnFrame()
    {
        if (totalTime > 0f)
        {
            totalTime -= Time.deltaTime;
            UpdateLevelTimer(totalTime);
        }
        TotalCash!.text = "$" + cash.ToString(CultureInfo.InvariantCulture);
        AudioCheck = PlayerInfo.soundOnn;
        if (AudioCheck)
        {
            if (!BackGroundMusic!.isPlaying)
                BackGroundMusic.Play();
        }
        else
        {
            BackGroundMusic!.Stop();
        }
    }

    /// <summary>Shows exactly the panel of that name; a name that matches none hides them all.</summary>
    public void PanelShow(string PanelName)
    {
        foreach (var panel in PanelGames)
            panel.SetActive(panel.name == PanelName);
    }

    public void TiltOrButtons()
    {
        MyButton!.SetActive(!PlayerInfo.tiltControl);
        MyTilt!.SetActive(PlayerInfo.tiltControl);
    }

    public void MySoundOnOff()
    {
        Audio = GetComponent<AudioSource>();
        BackGroundMusic = BackgroundMusic!.GetComponent<AudioSource>();
        MySoundOn!.SetActive(PlayerInfo.soundOnn);
        MySoundOff!.SetActive(!PlayerInfo.soundOnn);
        if (CheckSound)
            BackGroundMusic!.Play();
    }

    /// <summary>Writes the countdown's whole seconds; halves round to the even neighbour.</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        // Adding 0 turns a negative zero (the last frame overshoots) into 0, which prints without a sign.
        var s = MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven) + 0f;
        CountDownText!.text = s.ToString("0", CultureInfo.InvariantCulture);
    }

    public void ButtonPlayClick()
    {
        PlaySoundOnClick();
        PanelShow("PanelSelection");
    }

    public void ButtonCloseVehicle()
    {
        PlaySoundOnClick();
        PanelShow("PanelMenu");
    }

    public void ButtonContinueClick()
    {
        PlaySoundOnClick();
        RacingCars!.SetActive(true);
        PanelShow("PanelMenu");
    }

    public void ButtonRateClick()
    {
        PlaySoundOnClick();
        ShareAndRate.OpenStorePage(world, toast, config.StorePageUrl);
    }

    public void ButtonMoreClick()
    {
        PlaySoundOnClick();
        ShareAndRate.OpenStorePage(world, toast, config.MoreGamesUrl);
    }

    public void ButtonExitClick()
    {
        RacingCars!.SetActive(false);
        totalTime = 5f;
        PlaySoundOnClick();
        PanelShow("PanelTimerCount");
        AdMobManager.Instance.RequestAndLoadInterstitialAd();
        StartRoutine(ShowGoogleAds("PanelQuit"));
    }

    public void ButtonYesClick()
    {
        PlaySoundOnClick();
        world.Services.Quit();
    }

    public void ButtonNoClick()
    {
        OnStart();
        RacingCars!.SetActive(true);
    }

    public void ClickCar()
    {
        PlaySoundOnClick();
        var i = SelectedCar();
        vehicleIndex = i;
        if (i <= unlockedVehicles)
        {
            PlayerInfo.currentVehicle = i;
            world.Scenes.Load(SceneNames.DinoRun);
            return;
        }
        // Cars unlock strictly in order, so only the next locked car can be bought; charging a far
        // car's price for the next one in line would leave the chosen car locked.
        var next = unlockedVehicles + 1;
        if (i > next)
        {
            PanelShow("PanelError");
            RacingCars!.SetActive(false);
            messageText!.text = InOrderMessage(next);
            return;
        }
        var price = SelectedCar() * 5000 + 5000;
        if (cash < price)
        {
            PanelShow("PanelError");
            RacingCars!.SetActive(false);
            messageText!.text = "Unlock vehicle by collecting $" + (SelectedCar() * 5000 + 5000).ToString(CultureInfo.InvariantCulture);
            return;
        }
        cash -= SelectedCar() * 5000 + 5000;
        PlayerInfo.cash = cash;
        PlayerInfo.unlockedVehicles = Saturating.Increment(PlayerInfo.unlockedVehicles);
        PlayerInfo.SaveValues();
        RacingCars!.SetActive(false);
        PanelShow("PanelError");
        messageText!.text = "Congratulations! Vehicle Unlocked";
        LoadDefaultValues();
    }

    public void settingsTiltControlButton()
    {
        PlaySoundOnClick();
        PlayerInfo.tiltControl = true;
        PlayerInfo.SaveValues();
        MyTilt!.SetActive(true);
        MyButton!.SetActive(false);
    }

    public void settingsButtonControlButton()
    {
        PlaySoundOnClick();
        PlayerInfo.tiltControl = false;
        PlayerInfo.SaveValues();
        MyTilt!.SetActive(false);
        MyButton!.SetActive(true);
    }

    public void settingsSoundOnButton()
    {
        PlaySoundOnClick();
        PlayerInfo.soundOnn = false;
        PlayerInfo.SaveValues();
        MySoundOn!.SetActive(false);
        MySoundOff!.SetActive(true);
    }

    public void SettingsSoundOffButton()
    {
        PlayerInfo.soundOnn = true;
        PlaySoundOnClick();
        PlayerInfo.SaveValues();
        MySoundOn!.SetActive(true);
        MySoundOff!.SetActive(false);
    }

    private IEnumerator ShowGoogleAds(string sp)
    {
        yield return new WaitSeconds(5f);
        AdMobManager.Instance.ShowInterstitialAd();
        PanelShow(sp);
    }

    private void PlaySoundOnClick()
    {
        if (AudioCheck && buttonClickSound is not null)
            Audio?.PlayOneShot(buttonClickSound);
    }

    /// <summary>What a car beyond the next one in line says: the cars before it come first.</summary>
    public static string InOrderMessage(int nextCar) =>
        "Cars unlock in order: unlock car " + (nextCar + 1).ToString(CultureInfo.InvariantCulture) + " first";

    private void LoadDefaultValues()
    {
        currentVehicle = PlayerInfo.currentVehicle;
        unlockedVehicles = PlayerInfo.unlockedVehicles;
    }

    /// <summary>The stored car pick, pulled back into the car list so a bad file never starts a run with no car.</summary>
    private int SelectedCar() => CarSelection.ClampedSelection(world, carCount);

    /// <summary>A negative unlock count (a hand-edited file) would lock even the first car; it is raised to 0.</summary>
    private void RepairProfile()
    {
        if (PlayerInfo.unlockedVehicles >= 0)
            return;
        Log.Warning($"\"unlockedVehicles\" holds {PlayerInfo.unlockedVehicles}; using 0");
        PlayerInfo.unlockedVehicles = 0;
    }
}
