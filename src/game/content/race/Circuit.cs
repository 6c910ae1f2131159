using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>One circuit's data: its line, its meshes (built once and shared by every load), its look and its field.</summary>
internal sealed class Circuit
{
    public required string Name { get; init; }

    public required TrackPlan Plan { get; init; }

    /// <summary>Distance of the barriers from the centre line.</summary>
    public required float BarrierOffset { get; init; }

    public required Mesh Asphalt { get; init; }

    public Mesh? Kerbs { get; init; }

    /// <summary>Static scenery, merged by area so the far parts can be left undrawn.</summary>
    public required IReadOnlyList<(Mesh Near, Mesh Far)> Scenery { get; init; }

    public required Mesh GridMarks { get; init; }

    /// <summary>The waypoints along the racing line, node 0 just past the finish line.</summary>
    public required IReadOnlyList<Vector3> RacingLine { get; init; }

    /// <summary>The three opponents, front of the grid first: which car of the list, and its throttle.</summary>
    public required (int car, float acceleration)[] Opponents { get; init; }

    /// <summary>The opponents' names in the standings, so none is mistaken for the player's car.</summary>
    public required string[] Rivals { get; init; }

    public required Color Sky { get; init; }

    public required Color Fog { get; init; }

    public required float FogDensity { get; init; }

    public required Color Grass { get; init; }

    public required Color GatePillar { get; init; }

    public required Color GateBanner { get; init; }

    /// <summary>Grid slots (distance past the line, metres right of the centre): three opponents, then the player.</summary>
    public static readonly (float s, float lateral)[] Grid = [(46f, -3f), (36f, 3f), (26f, -3f), (16f, 3f)];

    /// <summary>Ground size: the whole circuit and its scenery fit on it.</summary>
    public required float GroundSize { get; init; }

    public required Vector3 GroundCentre { get; init; }
}
