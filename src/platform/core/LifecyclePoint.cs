namespace Zelvoria.Platform.Core;

/// <summary>The points at which a component hears of its own life: see the waking order in World.Waking.cs.</summary>
internal enum LifecyclePoint
{
    Attached,
    Live,
    Unlive,
    Removed,
    ParentChanged,
}
