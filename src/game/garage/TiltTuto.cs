using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Game.Garage;

/// <summary>The tilt-steering hint: it pops up on the first three times it is shown, then never again.</summary>
public sealed class TiltTuto : Behaviour
{
    private const string TimesKey = "tiltPlayTimes";

    /// <summary>The hint's text or picture.</summary>
    public SceneObject? description;

    /// <summary>The description's scale as the scene set it; it grows back to this.</summary>
    public Vector3 originalScale;

    protected override void OnActivate()
    {
        var prefs = world.Prefs;
        var n = prefs.GetInt(TimesKey, 0);
        if (n < 3)
        {
            transform.localScale = Vector3.One;
            prefs.SetInt(TimesKey, n + 1);
        }
        else
        {
            Destroy(sceneObject);
        }
        originalScale = description!.transform.localScale;
        description.transform.localScale = Vector3.Zero;
    }

    protected override void OnStart()
    {
        Destroy(sceneObject, 3f);
        Tween.ScaleTo(description!, Tween.Hash("scale", originalScale, "time", 0.5f, "easetype", EaseType.easeOutQuad, "delay", 1f));
    }
}
