using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Shell;

/// <summary>
/// The full-screen card of a house ad, on a persistent object of its own so a scene change under it
/// does not take it away. The close button or Escape dismisses it; a click anywhere else is a click on the ad.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    private HouseAd? ad;
    private bool closed;
    private int closedFrame = -1;

    /// <summary>The card on screen now, if any.</summary>
    public static HouseAdCard? Current { get; private set; }

    /// <summary>
    /// True while a card is up or was closed during this frame, so other screens leave this frame's
    /// Escape and clicks to the card.
    /// </summary>
    public static bool IsShowing(World world)
    {
        var c = Current;
        return c is not null && c.IsAlive && ReferenceEquals(c.world, world) && (!c.closed || c.closedFrame == world.Time.frameCount);
    }

    internal static HouseAdCard Open(World world, HouseAd ad)
    {
        var root = world.CreateObject("HouseAdCard");
        world.MarkPersistent(root);
        var card = root.AddComponent(new HouseAdCard { ad = ad });
        Current = card;
        return card;
    }

    protected override void OnFrame()
    {
        if (closed)
            return;
        var input = world.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
            Close();
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (closed)
            return;
        closed = true;
        closedFrame = world.Time.frameCount;
        world.Destroy(sceneObject);
        ad?.OnCardClosed();
    }

    /// <summary>The card itself: the player followed the ad.</summary>
    public void Click()
    {
        if (!closed)
            ad?.OnCardClicked();
    }
}
