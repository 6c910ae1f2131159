namespace Zelvoria.Desktop.Drawing;

/// <summary>GPU copy of one of our meshes and the version it was made from.</summary>
internal sealed class GpuMesh(GpuBuffer buffer, int version) : IDisposable
{
    public GpuBuffer Buffer { get; private set; } = buffer;

    public int Version { get; private set; } = version;

    public int LastUsed { get; set; }

    public void Replace(GpuBuffer buffer, int version)
    {
        Buffer.Dispose();
        Buffer = buffer;
        Version = version;
    }

    public void Dispose() => Buffer.Dispose();
}
