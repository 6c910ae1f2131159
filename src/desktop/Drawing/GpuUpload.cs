namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Something the host put on the GPU for one of the game's assets: which asset (held weakly, so
/// the game's garbage takes its upload with it), when it was last drawn and in which scene.
/// </summary>
internal abstract class GpuUpload : IDisposable
{
    private readonly WeakReference<object> owner;

    protected GpuUpload(object owner) => this.owner = new WeakReference<object>(owner);

    public int LastUsedFrame { get; set; }

    /// <summary>The scene (counted from the first) in which it was last drawn.</summary>
    public int Scene { get; set; }

    public bool TryGetOwner(out object asset) => owner.TryGetTarget(out asset!);

    public abstract void Dispose();
}
