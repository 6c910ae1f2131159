using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// A tap-to-throw test object kept from the road's making, not part of a run: a tap throws it from
/// its start marker toward the point tapped; what it hits is pushed, and once out of sight a fresh
/// copy waits at the start again.
/// </summary>
public sealed class moveTopoint : Behaviour
{
    public Transform? startMarker;
    public Transform? endMarker;
    public float speed = 1f;
    public float smooth = 5f;
    public SceneObject? effect;
    public int i;

    private float startTime;
    private float journeyLength;
    private Vector3 target;
    private bool flying;
    private RaycastHit hit;
    private Vector3 startPosition;

    protected override void OnStart() => startPosition = transform.position;

    protected override void OnFrame()
    {
        if (world.Input.PointerUp && world.Render.MainCamera is { } camera
            && world.Physics.Raycast(camera.ScreenPointToRay(world.Input.PointerPosition), out hit, 100f))
        {
            target = hit.point;
            startTime = (float)Time.time;
            journeyLength = Vector3.Distance(startMarker!.position, endMarker!.position);
            flying = true;
        }
        if (!flying || journeyLength <= 0f)
            return;
        var fraction = Math.Clamp(((float)Time.time - startTime) * speed / journeyLength, 0f, 1f);
        transform.position = Vector3.Lerp(startMarker!.position, target, fraction);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!flying)
            return;
        Log.Info("Collision name " + collision.sceneObject.name);
        collision.rigidbody?.AddForce(transform.forward * 900f);
        if (effect is not null && collision.contactCount > 0)
            Destroy(Clone(effect, collision.GetContact(0).point, Quaternion.Identity), 0.3f);
        flying = false;
    }

    protected override void OnLeaveView()
    {
        Log.Info(" destroyed BALLLLLLL  ");
        var copy = Clone(sceneObject, startPosition, Quaternion.Identity);
        if (copy.GetComponent<moveTopoint>() is { } fresh)
            fresh.flying = false;
        Log.Info("Created for time " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        i++;
        Destroy(sceneObject);
    }
}
