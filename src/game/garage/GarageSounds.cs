using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>The showroom's music and its button clicks, silent when the player has turned sound off.</summary>
public sealed class GarageSounds : Behaviour
{
    public AudioSource? music;

    public AudioSource? clicks;

    public AudioClip? clickSound;

    private bool soundOn;

    protected override void OnStart()
    {
        soundOn = PlayerInfo.soundOnn;
        if (soundOn)
            music?.Play();
    }

    /// <summary>Bound to every button of the showroom's canvases.</summary>
    public void Click()
    {
        if (soundOn && clickSound is not null)
            clicks?.PlayOneShot(clickSound);
    }
}
