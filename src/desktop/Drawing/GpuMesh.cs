using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Drawing;

/// <summary>GPU copy of one of our meshes (one buffer per chunk) and the version it was made from.</summary>
internal sealed class GpuMesh(Mesh owner, GpuBuffer[] chunks, int version) : GpuUpload(owner)
{
    public GpuBuffer[] Chunks { get; private set; } = chunks;

    public int Version { get; private set; } = version;

    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var c in Chunks)
                sum += c.Bytes;
            return sum;
        }
    }

    public void Replace(GpuBuffer[] chunks, int version)
    {
        Dispose();
        Chunks = chunks;
        Version = version;
    }

    public override void Dispose()
    {
        foreach (var c in Chunks)
            c.Dispose();
        Chunks = [];
    }
}
