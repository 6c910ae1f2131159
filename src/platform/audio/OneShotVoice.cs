namespace Zelvoria.Platform.Audio;

/// <summary>One fire-and-forget sound started on a source; it follows its source's settings and place.</summary>
internal sealed class OneShotVoice
{
    public AudioSource? Owner;
    public AudioClip? Clip;
    public float VolumeScale;
    public double Position;
    public float LastLeft;
    public float LastRight;
    public bool GainsPrimed;
    public double LastStep;
    public bool StepPrimed;

    // Counted in the owner's isPlaying from the end of the frame it started in, as the device would report it.
    public bool Counted;

    public long StartOrder;

    /// <summary>Ramps to silence over the next mixed buffer, then ends (a newer copy of its clip took its place).</summary>
    public bool FadingOut;

    public bool Active => Owner is not null;

    public void Start(AudioSource owner, AudioClip clip, float volumeScale, long order)
    {
        Owner = owner;
        Clip = clip;
        VolumeScale = volumeScale;
        Position = 0;
        GainsPrimed = false;
        StepPrimed = false;
        Counted = false;
        FadingOut = false;
        StartOrder = order;
    }

    public void Release()
    {
        if (Owner is not null && Counted)
            Owner.CountedOneShots--;
        Owner = null;
        Clip = null;
        Counted = false;
        FadingOut = false;
    }
}
