using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Material = Zelvoria.Platform.Render.Material;

namespace Zelvoria.Desktop.Drawing;

/// <summary>Which meshes a camera's pass draws: those on its layers, in its view and not lost in the fog.</summary>
internal static class SceneCulling
{
    /// <summary>
    /// How far off the fog leaves nothing of a lit surface's own colour (under half a step of 255),
    /// so what lies wholly beyond it need not be drawn; infinite without fog.
    /// </summary>
    public static float FogHidesBeyond(float density) =>
        density > 0f ? MathF.Sqrt(MathF.Log(512f)) / density : float.PositiveInfinity;

    /// <summary>True when every point of the box is more than the distance away from the point.</summary>
    public static bool WhollyBeyond(Bounds box, Vector3 point, float distance)
    {
        var nearest = Vector3.Clamp(point, box.min, box.max);
        return Vector3.DistanceSquared(nearest, point) > distance * distance;
    }

    /// <summary>Whether the renderer is drawn, where (its model matrix) and which of its meshes when it is.</summary>
    public static bool Draws(MeshRenderer r, in Frustum frustum, uint mask, Vector3 cameraPosition, float fogHidesBeyond, out Matrix4x4 model, out Mesh drawn)
    {
        model = default;
        drawn = null!;
        if (!r.enabled || r.mesh is null || r.mesh.TriangleCount == 0)
            return false;
        if ((mask & (1u << (r.sceneObject.layer & 31))) == 0)
            return false;
        model = r.world.Poses.DrawnMatrix(r.transform);
        var bounds = r.mesh.LocalBounds.Transformed(model);
        if (!frustum.Intersects(bounds))
            return false;
        if (float.IsFinite(fogHidesBeyond) && AllFogged(r.sharedMaterials) && WhollyBeyond(bounds, cameraPosition, fogHidesBeyond))
            return false;
        drawn = r.MeshSeenFrom(cameraPosition, bounds) is { TriangleCount: > 0 } chosen ? chosen : r.mesh;
        return true;
    }

    private static bool AllFogged(Material[] materials)
    {
        for (int m = 0; m < materials.Length; m++)
        {
            if (materials[m] is { } material && (!material.receiveFog || material.unlit || material.isTransparent))
                return false;
        }
        return true;
    }
}
