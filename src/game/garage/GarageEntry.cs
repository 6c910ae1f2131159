using System.Runtime.CompilerServices;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Where the garage opens on its next load in a world: home by default, or the car browser for a player
/// who left a race for the showroom (so they land among the cars, not on the garage's start canvas).
/// </summary>
public static class GarageEntry
{
    private sealed class Request
    {
        public bool showroom;
    }

    private static readonly ConditionalWeakTable<World, Request> PerWorld = new();

    /// <summary>The next garage load in this world opens on the car browser.</summary>
    public static void OpenOnShowroom(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PerWorld.GetOrCreateValue(world).showroom = true;
    }

    /// <summary>True once after <see cref="OpenOnShowroom"/>: the request is used up by the load that reads it.</summary>
    public static bool TakeShowroom(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!PerWorld.TryGetValue(world, out var r) || !r.showroom)
            return false;
        r.showroom = false;
        return true;
    }
}
