using Zelvoria.Platform.Render;
using PlatformTexture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Uploads meshes and textures on first use and again when their version changes. The handle
/// rides on the asset's HostData, so a lookup costs no dictionary search.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly List<Mesh> meshes = [];
    private readonly List<PlatformTexture> textures = [];
    private int frame;

    /// <summary>Frames an upload may go unused before it is freed (scenes drop their meshes on load).</summary>
    public int KeepUnusedFrames { get; set; } = 600;

    public GpuBuffer[] Mesh(Mesh mesh)
    {
        if (mesh.HostData is GpuMesh gpu)
        {
            if (gpu.Version != mesh.Version)
                gpu.Replace(Build(mesh), mesh.Version);
            gpu.LastUsed = frame;
            return gpu.Chunks;
        }
        var created = new GpuMesh(Build(mesh), mesh.Version) { LastUsed = frame };
        mesh.HostData = created;
        meshes.Add(mesh);
        return created.Chunks;
    }

    public uint Texture(PlatformTexture texture)
    {
        if (texture.HostData is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
                gpu.Refresh(texture);
            gpu.LastUsed = frame;
            return gpu.Id;
        }
        var created = new GpuTexture(texture) { LastUsed = frame };
        texture.HostData = created;
        textures.Add(texture);
        return created.Id;
    }

    /// <summary>Counts a drawn frame and, now and then, frees uploads nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
            return;
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].HostData is GpuMesh gpu && frame - gpu.LastUsed > KeepUnusedFrames)
            {
                gpu.Dispose();
                meshes[i].HostData = null;
                meshes.RemoveAt(i);
            }
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].HostData is GpuTexture gpu && frame - gpu.LastUsed > KeepUnusedFrames)
            {
                gpu.Dispose();
                textures[i].HostData = null;
                textures.RemoveAt(i);
            }
        }
    }

    /// <summary>Frees every upload and clears the handles, so a later drawer uploads afresh.</summary>
    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            (mesh.HostData as GpuMesh)?.Dispose();
            mesh.HostData = null;
        }
        foreach (var texture in textures)
        {
            (texture.HostData as GpuTexture)?.Dispose();
            texture.HostData = null;
        }
        meshes.Clear();
        textures.Clear();
    }

    private static GpuBuffer[] Build(Mesh mesh)
    {
        var chunks = MeshUpload.Build(mesh);
        var buffers = new GpuBuffer[chunks.Count];
        for (int i = 0; i < buffers.Length; i++)
            buffers[i] = new GpuBuffer(chunks[i]);
        return buffers;
    }
}
