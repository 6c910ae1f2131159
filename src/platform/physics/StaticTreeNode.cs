using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>A box of the static tree: a leaf holds a run of shapes, an inner node two children.</summary>
internal struct StaticTreeNode
{
    public Vector3 min;
    public Vector3 max;
    public int left;
    public int right;

    /// <summary>First of the leaf's shapes in the tree's item order, and how many (0 for an inner node).</summary>
    public int start;
    public int count;
    public int parent;
}
