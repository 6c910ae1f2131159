/*
 * Runs the car selection panel: a press or release is cast from uiCamera to a named button, and
 * that name decides what happens. Paging changes carIndex, shared per world, then swaps the model,
 * texts and buttons to match. Presses only change a button's picture; the action waits for the
 * release. Play, buy and back each hide this panel after turning on the next one.
 */
using System.Globalization;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The traffic run's car selection: pages through the car models with their model, top speed and
/// price, plays an owned car and sends a locked one to the buy confirmation.
/// </summary>
public sealed class carSelection : Behaviour, IRayPanel
{
    /// <summary>
    /// The number of rows in each table below; ownership, info and purchase check against it, while
    /// paging wraps at the length of carMeshObjs.
    /// </summary>
    public const int CarCount = 6;

    private static readonly string[] Headings = ["MODEL : Hunter ", "MODEL : Eagle", "MODEL : Racer ", "MODEL : Racer-X", "MODEL : F1-Car", "MODEL : Truck"];
    private static readonly string[] SpeedTexts = ["Top speed : 180 kmh", "Top speed : 220 kmh", "Top speed : 230 kmh", "Top speed : 240 kmh", "Top speed : 260 kmh", "Top speed : 280 kmh"];
    private static readonly string[] PriceTexts = ["PRice  :    FREE ", "PRice  :     1000 ", "PRice  :     3000 ", "PRice  :     4000 ", "PRice  :     5000 ", "PRice  :     7000 "];

    // Car 5 is shown at 7000 but sold for 6000.
    private static readonly int[] Prices = [0, 1000, 3000, 4000, 5000, 6000];
    private static readonly int[] TopSpeeds = [180, 220, 230, 240, 260, 280];

    public Camera? uiCamera;
    public Renderer?[] buttonRenders = [];
    public Texture[] buttonTexture = [];
    public RaycastHit hit;
    public SceneObject? buyButton;
    public SceneObject? playButton;
    public SceneObject? buyPopUp;
    public SceneObject? InAPPMenu;
    public SceneObject? loadingLevelObj;
    public SceneObject? menuObj;
    public static int carIndex { get => PerWorld.Get<WorldValues>().carIndex; set => PerWorld.Get<WorldValues>().carIndex = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public int carIndex;
    }

    public SceneObject?[] carMeshObjs = [];
    public TextMesh? carSpeedDisplayText;
    public TextMesh? carPriceDisplayText;
    public TextMesh? headingText;

    /// <summary>P (a fortune of coins) and Q (empty the wallet) work only when the game runs for its developers.</summary>
    public bool developerKeys;

    private int shownFrame = -1;

    public Camera? RayCamera => uiCamera;

    /// <summary>
    /// These direct lookups throw when i is outside 0 to 5, whereas TopSpeedKmh clamps: 9 gives
    /// 280.
    /// </summary>
    public static string Heading(int i) => Headings[i];

    public static string SpeedText(int i) => SpeedTexts[i];

    public static string PriceText(int i) => PriceTexts[i];

    /// <summary>Coins charged for car i; 0 for the free car.</summary>
    public static int Price(int i) => Prices[i];

    /// <summary>The top speed car i's row promises, in km/h.</summary>
    public static int TopSpeedKmh(int i) => TopSpeeds[Math.Clamp(i, 0, CarCount - 1)];

    /// <summary>
    /// Car 3 gives "iscar3Purchased"; the invariant culture keeps the saved key the same under any
    /// locale.
    /// </summary>
    public static string PurchaseKey(int i) => "iscar" + i.ToString(CultureInfo.InvariantCulture) + "Purchased";

    /// <summary>Whether car i may be driven: the first always, the others once bought.</summary>
    public bool Owns(int i) => i == 0 || i is > 0 and < CarCount && world.Prefs.GetInt(PurchaseKey(i), 0) == 1;

    protected override void OnActivate()
    {
        // Given to Poll so the key or tap that opened this panel is not taken again in the same
        // frame.
        shownFrame = Time.frameCount;
        // Ownership is read afresh, since a car can be bought while this panel is hidden.
        if (carIndex != 0)
            ShowButtonsFor(carIndex);
    }

    protected override void OnFrame()
    {
        // Poll must stay left of the ||, so it runs whatever developerKeys says; the flag gates
        // only the two keys below.
        if (!MenuPanelInput.Poll(this, world, shownFrame) || !developerKeys)
            return;
        var input = world.Input;
        if (input.GetKeyUp(Key.P))
            TotalCoins.staticInstance.AddCoins(999999);
        if (input.GetKeyUp(Key.Q))
            TotalCoins.staticInstance.ClearCoins();
    }

    public void Back()
    {
        menuObj?.SetActive(true);
        sceneObject.SetActive(false);
    }

    public void PressAt(Vector2 screenPoint)
    {
        if (!Cast(screenPoint))
            return;
        SoundController.Static.PlayClickSound();
        var name = hit.sceneObject!.name;
        Log.Info("mouse hit on " + name);
        // The numbers are slots in buttonRenders, which must be filled in this order; other names
        // give -1 and change no picture.
        var k = name switch
        {
            "next" => 0,
            "previous" => 1,
            "play" => 2,
            "buycar" => 3,
            "wwq" => 4,
            _ => -1,
        };
        if (k >= 0 && k < buttonRenders.Length)
            UIControl.SetPicture(buttonRenders[k], buttonTexture, 1);
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        // Resetting comes before the cast, so a finger lifted away from the button still restores
        // its picture.
        foreach (var r in buttonRenders)
            UIControl.SetPicture(r, buttonTexture, 0);
        if (!Cast(screenPoint))
            return;
        switch (hit.sceneObject!.name)
        {
            case "next":
                showNextcar();
                break;
            case "previous":
                showPreviouscar();
                break;
            case "play":
                loadingLevelObj?.SetActive(true);
                sceneObject.SetActive(false);
                break;
            case "buycar":
                purchasecars();
                break;
        }
    }

    public void showNextcar()
    {
        carIndex++;
        if (carIndex >= carMeshObjs.Length)
            carIndex = 0;
        ShowModel();
    }

    public void showPreviouscar()
    {
        carIndex--;
        // With six models, 0 steps to -1 and wraps to 5. With none it stays -1, which ShowModel
        // and showcarINFO skip.
        if (carIndex < 0)
            carIndex = carMeshObjs.Length - 1;
        ShowModel();
    }

    private void ShowModel()
    {
        // Turning every model off first means the previously shown index need not be known.
        foreach (var m in carMeshObjs)
            m?.SetActive(false);
        if (carIndex >= 0 && carIndex < carMeshObjs.Length)
            carMeshObjs[carIndex]?.SetActive(true);
        showcarINFO();
    }

    public void showcarINFO()
    {
        // An index past the tables leaves the earlier texts and buttons in place.
        if (carIndex is < 0 or >= CarCount)
            return;
        headingText!.text = Headings[carIndex];
        carSpeedDisplayText!.text = SpeedTexts[carIndex];
        carPriceDisplayText!.text = PriceTexts[carIndex];
        ShowButtonsFor(carIndex);
    }

    private void ShowButtonsFor(int i)
    {
        if (i is < 0 or >= CarCount)
            return;
        // One answer drives both buttons, so play and buy are never switched on together.
        var owned = Owns(i);
        playButton?.SetActive(owned);
        buyButton?.SetActive(!owned);
    }

    public void purchasecars()
    {
        // Car 0 is free, so there is nothing to buy.
        if (carIndex is < 1 or >= CarCount)
            return;
        var price = Prices[carIndex];
        // An exact balance is enough: 4000 coins open the confirmation for car 3, but 3999 open
        // InAPPMenu. No coins are taken here.
        if (TotalCoins.staticInstance.totalCoins >= price)
        {
            // The cost is set before the pop-up is activated, so it is already there when the
            // pop-up wakes.
            buyPopUP.carCost = price;
            buyPopUp?.SetActive(true);
        }
        else
        {
            InAPPMenu?.SetActive(true);
        }
        sceneObject.SetActive(false);
    }

    private bool Cast(Vector2 screenPoint) =>
        MenuPanelInput.Cast(world, uiCamera!, screenPoint, out hit);
}
