using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>The race-car templates, in showroom order; the stored "pointer" indexes them.</summary>
public sealed class vehicleList : Behaviour
{
    public SceneObject[] vehicles = [];

    /// <summary>
    /// The stored car index, kept inside the list: a hand-edited or older file must not crash the race
    /// or the showroom.
    /// </summary>
    public int ClampedPointer(int stored, Log log)
    {
        if (vehicles.Length == 0 || (stored >= 0 && stored < vehicles.Length))
            return stored;
        var clamped = Math.Clamp(stored, 0, vehicles.Length - 1);
        log.Warning($"stored car \"pointer\" {stored} is outside the {vehicles.Length} cars; using car {clamped}");
        return clamped;
    }
}
