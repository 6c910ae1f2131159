using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>Where on the track a car may be set down without landing inside another.</summary>
internal static class TrackSpots
{
    private const float ClearSquared = 36f;

    /// <summary>
    /// Steps back along the nodes from <paramref name="at"/> until no car but <paramref name="skip"/>
    /// stands within six metres across the ground; after <paramref name="tries"/> steps it takes where it got to.
    /// </summary>
    public static int ClearBehind(List<Transform> nodes, int at, List<SceneObject> cars, SceneObject? skip, int tries)
    {
        for (var t = 0; t < tries; t++)
        {
            var spot = nodes[at].position;
            var clear = true;
            foreach (var car in cars)
            {
                if (car == skip)
                    continue;
                var d = car.transform.position - spot;
                d.Y = 0f;
                if (d.LengthSquared() < ClearSquared)
                {
                    clear = false;
                    break;
                }
            }
            if (clear)
                return at;
            at = (at + nodes.Count - 1) % nodes.Count;
        }
        return at;
    }
}
