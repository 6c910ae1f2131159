using System.Collections;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>
/// Two button targets: share a line recommending the game, and open the game's store page to rate it.
/// On the desktop the share text goes to the clipboard.
/// </summary>
public sealed class ShareAndRate : Behaviour
{
    private string subject = "Zelvoria";
    private string body = "Zelvoria 3D is the best and unique car simulation game. " + GameConfig.Game.StorePageUrl + " ";

    /// <summary>The text the share button sends.</summary>
    public string Subject => subject;

    public string Body => body;

    /// <summary>Where the player is told what happened (the desktop has no share dialog to show).</summary>
    public ToastMessage? toast;

    public void OnAndroidTextSharingClick() => StartRoutine(ShareAndroidText());

    public void RateUs() => OpenStorePage(world, toast, GameConfig.Game.StorePageUrl);

    /// <summary>Opens a store page and says so, or gives the address to copy when no browser opens.</summary>
    public static void OpenStorePage(World world, ToastMessage? toast, string url)
    {
        ArgumentNullException.ThrowIfNull(world);
        var opened = world.Services.OpenUrl(url);
        toast?.Show(opened ? "Opening the store page" : "Could not open a browser: " + url);
    }

    private IEnumerator ShareAndroidText()
    {
        yield return WaitEndOfFrame.Instance;
        if (world.Services.ShareText(subject, body))
            toast?.Show("Copied to the clipboard");
    }
}
