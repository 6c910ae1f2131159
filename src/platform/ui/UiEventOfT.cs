/*
 * Keeps a live listener list and an array copy of it; adding or removing only marks the copy
 * stale, and the next Invoke rebuilds it, so repeated calls with unchanged listeners allocate
 * nothing.
 */
namespace Zelvoria.Platform.Ui;

/// <summary>A list of listeners that receive a value (a slider's new value).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    [Zelvoria.Platform.Core.NotCloned]
    private Action<T>[] snapshot = [];

    [Zelvoria.Platform.Core.NotCloned]
    private bool changed = true;

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
            changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = [.. listeners];
            changed = false;
        }
        // Looping over the array lets a listener edit the list; one removed midway still gets this
        // call, and an exception skips those after it.
        foreach (var l in snapshot)
            l(value);
    }
}
