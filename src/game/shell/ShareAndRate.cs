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

    public void OnAndroidTextSharingClick() => StartRoutine(ShareAndroidText());

    public void RateUs() => world.Services.OpenUrl(GameConfig.Game.StorePageUrl);

    private IEnumerator ShareAndroidText()
    {
        yield return WaitEndOfFrame.Instance;
        world.Services.ShareText(subject, body);
    }
}
