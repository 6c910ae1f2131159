using System.Numerics;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Camera matrices in the OpenGL style from our left-handed world (x right, y up, z forward). The
/// world is never mirrored: the view matrix flips z so the camera looks down -z, as GL expects.
/// Row-vector form (v * M), like all of System.Numerics.
/// </summary>
public static class CameraMath
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * FlipZ;
    }

    /// <summary>GL perspective (depth -1..1) in row-vector form; vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>Inverse-transpose of the model's rotation and scale, for normals under uneven scale.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.M41 = 0;
        model.M42 = 0;
        model.M43 = 0;
        if (!Matrix4x4.Invert(model, out var inverse))
            return Matrix4x4.Identity;
        return Matrix4x4.Transpose(inverse);
    }
}
