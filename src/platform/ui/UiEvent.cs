namespace Zelvoria.Platform.Ui;

/// <summary>A list of listeners called in the order they were added (button clicks and the like).</summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    // A listener may add or remove listeners while the event runs; the call goes to those present at its start.
    [Zelvoria.Platform.Core.NotCloned]
    private Action[] snapshot = [];

    [Zelvoria.Platform.Core.NotCloned]
    private bool changed = true;

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
            changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = [.. listeners];
            changed = false;
        }
        foreach (var l in snapshot)
            l();
    }
}
