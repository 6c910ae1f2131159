using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using RectangleF = System.Drawing.RectangleF;

namespace Zelvoria.Platform.Render;

/// <summary>
/// A perspective view of the world. Screen points are window pixels with the origin at the top
/// left, as the pointer reports them.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Cameras draw from low depth to high; later ones paint over earlier ones.</summary>
    public float depth;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask = -1;

    public CameraClearFlags clearFlags = CameraClearFlags.Sky;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Part of the window used, in 0..1 of its width and height, from the bottom left.</summary>
    public RectangleF rect = new(0f, 0f, 1f, 1f);

    public int pixelWidth => Math.Max(1, (int)MathF.Round(world.ScreenWidth * Math.Clamp(rect.Width, 0f, 1f)));

    public int pixelHeight => Math.Max(1, (int)MathF.Round(world.ScreenHeight * Math.Clamp(rect.Height, 0f, 1f)));

    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>World to GL eye space (looking down -z).</summary>
    public Matrix4x4 viewMatrix => CameraMath.View(transform.position, transform.rotation);

    public Matrix4x4 projectionMatrix => CameraMath.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 viewProjectionMatrix => viewMatrix * projectionMatrix;

    /// <summary>Left edge in window pixels.</summary>
    public int pixelX => (int)MathF.Round(world.ScreenWidth * Math.Clamp(rect.X, 0f, 1f));

    /// <summary>Top edge in window pixels (the rect counts from the bottom).</summary>
    public int pixelTop => world.ScreenHeight - (int)MathF.Round(world.ScreenHeight * Math.Clamp(rect.Y, 0f, 1f)) - pixelHeight;

    /// <summary>The ray from the camera through a window pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        float nx = (pixel.X - pixelX) / pixelWidth * 2f - 1f;
        float ny = 1f - (pixel.Y - pixelTop) / pixelHeight * 2f;
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var direction = Vector3.Transform(local, transform.rotation);
        var origin = transform.position + Vector3.Normalize(direction) * (nearClipPlane / Vector3.Normalize(local).Z);
        return new Ray(origin, direction);
    }

    /// <summary>Window pixel (origin top left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float z = local.Z;
        float safe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (safe * tan * aspect);
        float ny = local.Y / (safe * tan);
        return new Vector3(pixelX + (nx + 1f) * 0.5f * pixelWidth, pixelTop + (1f - ny) * 0.5f * pixelHeight, z);
    }

    protected internal override void OnLive() => world.Render.Add(this);

    protected internal override void OnUnlive() => world.Render.Remove(this);
}
