namespace Zelvoria.Platform.Core;

/// <summary>
/// Behaviours that receive one hook each frame or tick. Removal leaves a hole that is closed after
/// the pass, so a list can change while it is being walked, with no allocation.
/// </summary>
internal sealed class UpdateList(Hook hook)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private bool holes;

    public Hook Hook { get; } = hook;

    public int Count => count;

    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        SetSlot(b, count);
        count++;
    }

    public void Remove(Behaviour b)
    {
        var s = Slot(b);
        if (s < 0)
            return;
        items[s] = null;
        SetSlot(b, -1);
        holes = true;
    }

    public void Compact()
    {
        if (!holes)
            return;
        holes = false;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null)
                continue;
            items[w] = b;
            SetSlot(b, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
    }

    private int Slot(Behaviour b) => Hook switch
    {
        Hook.Frame => b.FrameSlot,
        Hook.PhysicsStep => b.PhysicsSlot,
        _ => b.LateSlot,
    };

    private void SetSlot(Behaviour b, int s)
    {
        switch (Hook)
        {
            case Hook.Frame: b.FrameSlot = s; break;
            case Hook.PhysicsStep: b.PhysicsSlot = s; break;
            default: b.LateSlot = s; break;
        }
    }
}
