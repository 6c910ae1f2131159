using System.Numerics;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// The line finished cars cool down on: beside each node of the racing line, near the circuit's outer
/// edge (the side away from most bends, where the racing line seldom goes), clear of the cars still racing.
/// </summary>
internal static class CoolDownLine
{
    /// <summary>How far in from the track's edge the cool-down line runs, m.</summary>
    public const float FromEdge = 1.2f;

    public static Vector3[] Of(Circuit circuit)
    {
        var plan = circuit.Plan;
        var count = circuit.RacingLine.Count;
        var turns = 0f;
        for (var i = 0; i < plan.Count; i++)
            turns += MathF.Sign(plan.TurnAt(i));
        // Mostly right-hand bends: the outside is to the left.
        var side = turns > 0f ? -1f : 1f;
        var lateral = side * (plan.Width * 0.5f - FromEdge);
        var line = new Vector3[count];
        var step = plan.Length / count;
        for (var k = 0; k < count; k++)
        {
            var s = k * step;
            line[k] = plan.PointAt(s) + plan.RightAt(s) * lateral + new Vector3(0f, 0.5f, 0f);
        }
        return line;
    }
}
