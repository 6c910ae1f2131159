/*
 * Advances phase by speed (radians per second) times the frame time, then derives both position
 * and heading from it, overwriting whatever else set them.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content.Debug;

/// <summary>Drives a stress-scene model round a circle, facing along its path.</summary>
internal sealed class StressMover : Behaviour
{
    public Vector3 centre;
    public float radius = 10f;
    public float speed = 0.5f;
    public float phase;

    protected override void OnFrame()
    {
        phase += speed * world.Time.deltaTime;
        var p = centre + new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase)) * radius;
        transform.position = p;
        // At phase 0 the model stands on the +Z side moving towards +X, and the added quarter turn
        // points its own +Z that way.
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase + MathF.PI / 2f);
    }
}
