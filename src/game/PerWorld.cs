using System.Runtime.CompilerServices;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game;

/// <summary>
/// Game state that the code reaches through statics but that belongs to one world: each class keeps its
/// values in a small record of its own, made fresh for every world and kept across its scene loads.
/// </summary>
internal static class PerWorld
{
    /// <summary>The record of the current world, made on first use.</summary>
    public static T Get<T>() where T : class, new() => Of<T>(World.Current);

    public static T Of<T>(World world) where T : class, new() => Table<T>.Values.GetValue(world, static _ => new T());

    private static class Table<T> where T : class, new()
    {
        internal static readonly ConditionalWeakTable<World, T> Values = new();
    }
}
