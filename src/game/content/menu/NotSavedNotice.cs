using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>
/// Tells a player whose progress is not being kept (another copy of the game holds the file) so, in the
/// window for the whole session and beside the wallets: a console line alone is never seen.
/// </summary>
public static class NotSavedNotice
{
    public const string Message = "Another Zelvoria is running: progress here is not saved";
    public const string BannerName = "NotSavedBanner";
    public const string WalletNoteName = "NotSavedNote";

    private static readonly Color Plate = Color.FromHex(0xB3261E, 0.92f);

    /// <summary>True when this session's progress goes nowhere because another copy holds the file.</summary>
    public static bool Applies(World world) => world.Prefs.LockedByAnother;

    /// <summary>The slim banner at the top of the window, over every scene and every screen (once per world).</summary>
    public static void ShowBanner(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Applies(world) || world.Find(BannerName) is not null)
            return;
        // Above the house ad card too; it never takes a click, so nothing under it is blocked.
        var canvas = UiKit.Canvas(world, BannerName, 2000);
        world.MarkPersistent(canvas.sceneObject);
        var plate = UiKit.Image(canvas.sceneObject, "Plate", Plate, UiKit.Top, new Vector2(0f, -3f), new Vector2(540f, 26f), null, 13f);
        plate.raycastTarget = false;
        var line = MenuStyle.Label(plate.sceneObject, "Text", Message, 17f, Palette.UiText, UiKit.Center, Vector2.Zero, new Vector2(530f, 24f));
        line.raycastTarget = false;
    }

    /// <summary>The same words hung under a wallet bar; nothing when progress is being saved.</summary>
    public static Text? UnderWallet(World world, SceneObject walletBar)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(walletBar);
        if (!Applies(world))
            return null;
        var plate = UiKit.Image(walletBar, WalletNoteName, Plate, UiKit.Bottom, new Vector2(0f, -6f), new Vector2(300f, 52f), null, 12f);
        // Hung by its top edge, so it sits under the bar whatever the bar's height.
        plate.rectTransform!.pivot = UiKit.Top;
        plate.raycastTarget = false;
        var line = MenuStyle.Label(plate.sceneObject, "Text", "Another Zelvoria is running:\nprogress here is not saved", 16f, Palette.UiText, UiKit.Center, Vector2.Zero, new Vector2(290f, 48f));
        line.raycastTarget = false;
        return line;
    }
}
