using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>The speedometer: turns its "Needle" child to the speed the car last wrote.</summary>
public sealed class SpeedoMeter : Behaviour
{
    public static SpeedoMeter instace { get => PerWorld.Get<WorldValues>().instace; set => PerWorld.Get<WorldValues>().instace = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public SpeedoMeter instace = null!;
    }

    // One sweep of 270 degrees, lower left at rest to lower right at full scale, so no number of the
    // dial lies under another (a sweep past a full turn would wind the scale over itself).
    private const float MAX_SPEED_ANGL = -45f;
    private const float ZERO_SPEED_ANGLE = 225f;
    private Transform? needleTransform;
    private float speedMax;
    public float speed;

    protected override void OnCreate()
    {
        instace = this;
        needleTransform = transform.Find("Needle");
        speedMax = 200f;
        speed = 0f;
    }

    protected override void OnFrame()
    {
        if (speed > speedMax)
            speed = speedMax;
        needleTransform!.eulerAngles = new Vector3(0f, 0f, GetSpeedRotation());
    }

    /// <summary>
    /// Linear from 200 degrees at rest to -220 at speedMax, so speed 100 gives 200 + 0.5 * -420 =
    /// -10.
    /// </summary>
    public float GetSpeedRotation() => ZERO_SPEED_ANGLE + speed / speedMax * (MAX_SPEED_ANGL - ZERO_SPEED_ANGLE);
}
