using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>Reused output of one narrow-phase test: a normal from shape A to shape B and up to four points.</summary>
internal sealed class ContactScratch
{
    public const int MaxPoints = 4;

    public readonly Vector3[] points = new Vector3[MaxPoints];
    public readonly float[] separations = new float[MaxPoints];
    public Vector3 normal;
    public int count;

    // Clipping work space for box faces.
    internal readonly Vector3[] polyA = new Vector3[16];
    internal readonly Vector3[] polyB = new Vector3[16];
    internal readonly float[] depths = new float[16];

    public void Clear()
    {
        count = 0;
        normal = Vector3.Zero;
    }

    public void Add(Vector3 point, float separation)
    {
        if (count < MaxPoints)
        {
            points[count] = point;
            separations[count] = separation;
            count++;
        }
    }
}
