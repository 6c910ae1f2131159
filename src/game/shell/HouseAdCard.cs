using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;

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
    private float autoCloseSeconds;
    private double openedAt;

    /// <summary>The card on screen now, if any.</summary>
    public static HouseAdCard? Current { get => PerWorld.Get<WorldValues>().Current; private set => PerWorld.Get<WorldValues>().Current = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public HouseAdCard? Current;
    }

    /// <summary>
    /// True while a card is up or was closed during this frame, so other screens leave this frame's
    /// Escape and clicks to the card.
    /// </summary>
    public static bool IsShowing(World world)
    {
        var c = PerWorld.Of<WorldValues>(world).Current;
        return c is not null && c.IsAlive && ReferenceEquals(c.world, world) && (!c.closed || c.closedFrame == world.Time.frameCount);
    }

    internal static HouseAdCard Open(World world, HouseAd ad, float autoCloseSeconds = 0f)
    {
        var canvas = UiKit.Canvas(world, "HouseAdCard", 1000);
        var root = canvas.sceneObject;
        world.MarkPersistent(root);
        var card = new HouseAdCard { ad = ad, autoCloseSeconds = autoCloseSeconds, openedAt = world.Time.realtimeSinceStartup };
        BuildCard(root, card);
        root.AddComponent(card);
        PerWorld.Of<WorldValues>(world).Current = card;
        return card;
    }

    private static void BuildCard(SceneObject root, HouseAdCard card)
    {
        var backdrop = UiKit.FullPanel(root, "Backdrop", new Color(0.02f, 0.03f, 0.08f, 0.92f));
        var face = UiKit.Image(backdrop.sceneObject, "Advert", new Color(0.12f, 0.2f, 0.38f), UiKit.Center, Vector2.Zero, new Vector2(860f, 520f), null, 28f);
        var faceButton = face.sceneObject.AddComponent<Button>();
        faceButton.targetGraphic = face;
        faceButton.onClick.AddListener(card.Click);
        var band = UiKit.Image(face.sceneObject, "Band", new Color(1f, 0.54f, 0.12f), UiKit.Top, Vector2.Zero, new Vector2(860f, 12f), null, 6f);
        band.raycastTarget = false;
        var tag = UiKit.Label(face.sceneObject, "AdTag", "AD", 20f, new Color(1f, 1f, 1f, 0.7f), UiKit.TopLeft, new Vector2(26f, -26f), new Vector2(60f, 28f), TextAnchor.MiddleLeft);
        tag.bold = true;
        var title = UiKit.Label(face.sceneObject, "Headline", "ZELVORIA GARAGE", 64f, new Color(1f, 0.84f, 0.29f), UiKit.Top, new Vector2(0f, -90f), new Vector2(800f, 80f));
        title.bold = true;
        title.outline = new Color(0.05f, 0.08f, 0.16f);
        UiKit.Label(face.sceneObject, "Pitch", "Six cars, three roads, one hungry herd.\nTune your ride and beat the dinosaurs!", 30f, Color.white, UiKit.Center, new Vector2(0f, 10f), new Vector2(760f, 120f));
        var cta = UiKit.Image(face.sceneObject, "Action", new Color(0.18f, 0.7f, 0.3f), UiKit.Bottom, new Vector2(0f, 50f), new Vector2(320f, 78f), null, 20f);
        cta.raycastTarget = false;
        var ctaText = UiKit.Label(cta.sceneObject, "Text", "LEARN MORE", 32f, Color.white, UiKit.Center, Vector2.Zero, new Vector2(320f, 78f));
        ctaText.bold = true;
        var close = UiKit.Button(face.sceneObject, "Close", "X", new Vector2(-18f, -18f), new Vector2(64f, 64f), new ButtonColors(new Color(0f, 0f, 0f, 0.55f), Color.white, 32f), card.Close, UiKit.TopRight);
        // A player on the keyboard or a pad gets the close button under the focus.
        if (root.world.Ui.FocusVisible)
            root.world.Ui.Focus(close);
        UiKit.Label(backdrop.sceneObject, "EscHint", "Esc to close", 20f, new Color(1f, 1f, 1f, 0.7f), UiKit.Bottom, new Vector2(0f, 40f), new Vector2(400f, 30f));
    }

    protected override void OnFrame()
    {
        if (closed)
            return;
        var input = world.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
            Close();
        else if (autoCloseSeconds > 0f && world.Time.realtimeSinceStartup - openedAt >= autoCloseSeconds)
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
