using System.Collections;
using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// One road segment. When the player drives into it, its partner leaps 1200 units ahead: first off to
/// the side, and a second later into line, so the road never ends.
/// </summary>
public sealed class RoadGenerator : Behaviour
{
    /// <summary>How far a segment leaps along the road.</summary>
    public const float Leap = 1200f;

    public SceneObject? otherRoadBlock;
    private Vector3 pos;

    private readonly EventHandler cancelDestroyHandler;

    public RoadGenerator() => cancelDestroyHandler = cancelDestroy;

    protected override void OnActivate() => playerCarControl.gameEnded += cancelDestroyHandler;

    protected override void OnDeactivate() => playerCarControl.gameEnded -= cancelDestroyHandler;

    public void cancelDestroy(object? sender, EventArgs arguments) => CancelInvoke("SwitchRoadBlocks");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.tag.Contains("Player", StringComparison.Ordinal))
            return;
        var partner = otherRoadBlock!.transform;
        var at = partner.position;
        pos = new Vector3(250f, at.Y, at.Z + Leap);
        partner.position = pos;
        StartRoutine(waitForTrigger());
    }

    public IEnumerator waitForTrigger()
    {
        yield return new WaitSeconds(1f);
        pos.X = 0f;
        otherRoadBlock!.transform.position = pos;
    }
}
