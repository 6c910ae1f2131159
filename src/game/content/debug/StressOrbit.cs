using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content.Debug;

/// <summary>Swings the stress scene's camera slowly round the middle, looking at it.</summary>
internal sealed class StressOrbit : Behaviour
{
    public float radius = 55f;
    public float height = 22f;
    public float speed = 0.1f;

    private float angle;

    protected override void OnLateFrame()
    {
        angle += speed * world.Time.deltaTime;
        transform.position = new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
        transform.LookAt(new Vector3(0f, 2f, 0f));
    }
}
