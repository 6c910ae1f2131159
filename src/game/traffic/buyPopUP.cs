/*
 * Shows the price held in carCost and, on "YES", records the car at carSelection.carIndex as
 * bought and takes that price from the wallet. Input comes through MenuPanelInput.Poll, and only
 * releases act. Either answer ends in Back, which returns to the car selection.
 */
using System.Globalization;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>The buy confirmation: "YES" buys the car shown for its price, "NO" goes back.</summary>
public sealed class buyPopUP : Behaviour, IRayPanel
{
    public TextMesh? costText;
    public SceneObject? carSelectionMenu;
    public Camera? uiCamera;
    /// <summary>
    /// Set this before the panel is activated: the text is written only then, while "YES" deducts
    /// whatever the value is at that moment.
    /// </summary>
    public static int carCost { get => PerWorld.Get<WorldValues>().carCost; set => PerWorld.Get<WorldValues>().carCost = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public int carCost;
    }

    private RaycastHit hit;

    /// <summary>
    /// Lets Poll tell the frame in which the panel appeared, so the tap that opened it does not
    /// also answer it.
    /// </summary>
    private int shownFrame = -1;

    public Camera? RayCamera => uiCamera;

    protected override void OnActivate()
    {
        shownFrame = Time.frameCount;
        if (costText is not null)
            costText.text = " " + carCost.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame() => MenuPanelInput.Poll(this, world, shownFrame);

    public void PressAt(Vector2 screenPoint)
    {
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        if (!MenuPanelInput.Cast(world, uiCamera!, screenPoint, out hit))
            return;
        var name = hit.sceneObject!.name;
        Log.Info(sceneObject.name + "    " + name);
        if (name == "YES")
        {
            var index = carSelection.carIndex;
            // Purchase and payment are both stored before Back shows the car selection again.
            world.Prefs.SetInt(carSelection.PurchaseKey(index), 1);
            Log.Info(index.ToString(CultureInfo.InvariantCulture));
            TotalCoins.staticInstance.deductCoins(carCost);
            Back();
        }
        else if (name == "NO")
        {
            Back();
        }
    }

    public void Back()
    {
        carSelectionMenu?.SetActive(true);
        sceneObject.SetActive(false);
    }
}
