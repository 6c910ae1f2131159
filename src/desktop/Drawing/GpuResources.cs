using Raylib_cs;
using Zelvoria.Platform.Render;
using Material = Zelvoria.Platform.Render.Material;
using Mesh = Zelvoria.Platform.Render.Mesh;
using PlatformTexture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Uploads meshes and textures on first use and again when their version changes, and frees them
/// by the rules of <see cref="UploadTable{T}"/>. The handle rides on the asset's HostData, so a
/// lookup costs no dictionary search.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private const int SweepEveryFrames = 120;

    private readonly UploadTable<GpuMesh> meshes = new(static a => ((Mesh)a).HostData = null);
    private readonly UploadTable<GpuTexture> textures = new(static a => ((PlatformTexture)a).HostData = null);
    private int frame;
    private int scene;

    /// <summary>Frames an upload left over from an earlier scene may go unused before it is freed.</summary>
    public int KeepUnusedFrames
    {
        get => meshes.KeepUnusedFrames;
        set => meshes.KeepUnusedFrames = textures.KeepUnusedFrames = value;
    }

    public int LiveMeshes => meshes.Count;

    public int LiveTextures => textures.Count;

    /// <summary>Texture uploads and refreshes so far (each leaves the GPU's texture binding changed).</summary>
    public long TextureWrites { get; private set; }

    /// <summary>Bytes of mesh data on the GPU now (for the statistics line; walks the uploads).</summary>
    public long MeshBytes()
    {
        long sum = 0;
        var live = meshes.Live;
        for (int i = 0; i < live.Count; i++)
            sum += live[i].Bytes;
        return sum;
    }

    /// <summary>Mesh uploads made so far, rebuilds included.</summary>
    public long MeshUploads => meshes.Made;

    public GpuBuffer[] Mesh(Mesh mesh)
    {
        if (mesh.HostData is GpuMesh gpu)
        {
            if (gpu.Version != mesh.Version)
            {
                gpu.Replace(Build(mesh), mesh.Version);
                meshes.CountRebuild();
            }
        }
        else
        {
            gpu = new GpuMesh(mesh, Build(mesh), mesh.Version);
            mesh.HostData = gpu;
            meshes.Add(gpu);
        }
        gpu.LastUsedFrame = frame;
        gpu.Scene = scene;
        return gpu.Chunks;
    }

    public uint Texture(PlatformTexture texture) => Upload(texture).Id;

    /// <summary>The texture for raylib's 2D drawing (the interface's pictures).</summary>
    public Texture2D Texture2D(PlatformTexture texture) => Upload(texture).Texture;

    /// <summary>A new scene has been built: what the last one drew may go once it stays unused.</summary>
    public void SceneChanged() => scene++;

    /// <summary>The next <see cref="EndFrame"/> frees what has gone: first say what the scene still holds.</summary>
    public bool SweepDue => (frame + 1) % SweepEveryFrames == 0;

    /// <summary>
    /// The mesh (and its material's textures) belongs to the scene now even when it has not been
    /// drawn lately: a stretch of road still to come stays on the GPU.
    /// </summary>
    public void KeepForScene(Mesh? mesh, Material[] materials)
    {
        if (mesh?.HostData is GpuMesh gpu)
            gpu.Scene = scene;
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i]?.mainTexture?.HostData is GpuTexture texture)
                texture.Scene = scene;
        }
    }

    /// <summary>Counts a drawn frame and, now and then, frees what has gone.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0)
            return;
        meshes.Sweep(frame, scene);
        textures.Sweep(frame, scene);
    }

    /// <summary>Frees every upload and clears the handles, so a later drawer uploads afresh.</summary>
    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
    }

    private GpuTexture Upload(PlatformTexture texture)
    {
        if (texture.HostData is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                gpu.Refresh(texture);
                TextureWrites++;
            }
        }
        else
        {
            TextureWrites++;
            gpu = new GpuTexture(texture);
            texture.HostData = gpu;
            textures.Add(gpu);
        }
        gpu.LastUsedFrame = frame;
        gpu.Scene = scene;
        return gpu;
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
