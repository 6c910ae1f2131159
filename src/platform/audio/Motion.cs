using System.Numerics;

namespace Zelvoria.Platform.Audio;

/// <summary>
/// The speed of something that sounds or hears, measured from where it was at the end of each frame over a
/// short window, so a frame that saw no physics tick (or two) does not make the pitch warble.
/// </summary>
internal struct Motion
{
    /// <summary>Long enough to hold several physics ticks, short enough to follow a car braking.</summary>
    private const float Window = 0.1f;

    /// <summary>Faster than sound is a cut or a teleport, not a movement to be heard.</summary>
    private const float MaxSpeed = AudioSystem.SpeedOfSound;

    private Vector3 _from;
    private float _elapsed;
    private bool _primed;

    public Vector3 Velocity { get; private set; }

    public void Track(Vector3 position, float seconds)
    {
        if (!_primed || !float.IsFinite(seconds) || !IsFinite(position))
        {
            _from = position;
            _elapsed = 0f;
            _primed = IsFinite(position);
            Velocity = Vector3.Zero;
            return;
        }

        _elapsed += MathF.Max(seconds, 0f);
        if (_elapsed < Window) return;
        var velocity = (position - _from) / _elapsed;
        Velocity = velocity.Length() <= MaxSpeed ? velocity : Vector3.Zero;
        _from = position;
        _elapsed = 0f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
