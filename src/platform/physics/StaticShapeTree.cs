using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// The shapes on no body (a track's boxes, the road, kerbs, trigger gates) in a tree of boxes, built when the
/// set changes and refitted when one of them is moved, so a tick never re-sorts what does not move. Bodies'
/// shapes and rays ask it for the few statics near them.
/// </summary>
internal sealed class StaticShapeTree
{
    private const int LeafSize = 4;

    private readonly List<PhysicsShape> _shapes = [];
    private StaticTreeNode[] _nodes = new StaticTreeNode[16];
    private int[] _items = new int[8];
    private int[] _leafOf = new int[8];
    private float[] _keys = new float[8];
    private int[] _stack = new int[64];
    private int _nodeCount;
    private bool _dirty;

    public int Count => _shapes.Count;

    public void Add(PhysicsShape shape)
    {
        if (shape.tree == this) return;
        shape.tree = this;
        shape.treeSlot = _shapes.Count;
        _shapes.Add(shape);
        _dirty = true;
    }

    public void Remove(PhysicsShape shape)
    {
        if (shape.tree != this) return;
        // The last shape takes the removed one's place.
        int slot = shape.treeSlot;
        var last = _shapes[^1];
        _shapes[slot] = last;
        last.treeSlot = slot;
        _shapes.RemoveAt(_shapes.Count - 1);
        shape.tree = null;
        shape.treeSlot = -1;
        _dirty = true;
    }

    /// <summary>A static shape got a new pose or size: its leaf and the boxes above it grow to hold it.</summary>
    public void Moved(PhysicsShape shape)
    {
        if (_dirty || shape.tree != this) return;
        int node = _leafOf[shape.treeSlot];
        while (node >= 0)
        {
            ref var n = ref _nodes[node];
            if (n.count > 0)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int i = n.start; i < n.start + n.count; i++)
                {
                    var s = _shapes[_items[i]];
                    min = Vector3.Min(min, s.aabbMin);
                    max = Vector3.Max(max, s.aabbMax);
                }

                n.min = min;
                n.max = max;
            }
            else
            {
                n.min = Vector3.Min(_nodes[n.left].min, _nodes[n.right].min);
                n.max = Vector3.Max(_nodes[n.left].max, _nodes[n.right].max);
            }

            node = n.parent;
        }
    }

    /// <summary>Adds to the list every static shape whose box overlaps the given box.</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<PhysicsShape> into)
    {
        if (_shapes.Count == 0) return;
        Refresh();
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref var n = ref _nodes[_stack[--top]];
            if (n.min.X > max.X || min.X > n.max.X || n.min.Y > max.Y || min.Y > n.max.Y || n.min.Z > max.Z || min.Z > n.max.Z)
            {
                continue;
            }

            if (n.count > 0)
            {
                for (int i = n.start; i < n.start + n.count; i++)
                {
                    var s = _shapes[_items[i]];
                    if (s.aabbMin.X > max.X || min.X > s.aabbMax.X || s.aabbMin.Y > max.Y || min.Y > s.aabbMax.Y ||
                        s.aabbMin.Z > max.Z || min.Z > s.aabbMax.Z)
                    {
                        continue;
                    }

                    into.Add(s);
                }

                continue;
            }

            Push(ref top, n.left);
            Push(ref top, n.right);
        }
    }

    /// <summary>Adds to the list every static shape whose box the ray passes within the distance.</summary>
    public void AlongRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, List<PhysicsShape> into)
    {
        if (_shapes.Count == 0) return;
        Refresh();
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref var n = ref _nodes[_stack[--top]];
            if (!RayHitsBox(origin, inverseDirection, n.min, n.max, maxDistance)) continue;
            if (n.count > 0)
            {
                for (int i = n.start; i < n.start + n.count; i++)
                {
                    var s = _shapes[_items[i]];
                    if (RayHitsBox(origin, inverseDirection, s.aabbMin, s.aabbMax, maxDistance)) into.Add(s);
                }

                continue;
            }

            Push(ref top, n.left);
            Push(ref top, n.right);
        }
    }

    internal static bool RayHitsBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        // NaN from 0 * infinity means the ray lies in a slab plane: keep it for the exact test.
        return tEnter <= tExit || float.IsNaN(tEnter) || float.IsNaN(tExit);
    }

    private void Push(ref int top, int node)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = node;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        int n = _shapes.Count;
        if (_items.Length < n)
        {
            int size = Math.Max(n, _items.Length * 2);
            _items = new int[size];
            _leafOf = new int[size];
            _keys = new float[size];
        }

        if (_nodes.Length < 2 * n + 1) _nodes = new StaticTreeNode[Math.Max(2 * n + 1, _nodes.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            _items[i] = i;
        }

        _nodeCount = 0;
        Build(0, n, -1);
    }

    /// <summary>Splits the items at the middle of the axis along which their centres spread most.</summary>
    private int Build(int start, int count, int parent)
    {
        int index = _nodeCount++;
        ref var node = ref _nodes[index];
        node.parent = parent;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cMin = new Vector3(float.MaxValue);
        var cMax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            var s = _shapes[_items[i]];
            min = Vector3.Min(min, s.aabbMin);
            max = Vector3.Max(max, s.aabbMax);
            var c = (s.aabbMin + s.aabbMax) * 0.5f;
            cMin = Vector3.Min(cMin, c);
            cMax = Vector3.Max(cMax, c);
        }

        node.min = min;
        node.max = max;
        if (count <= LeafSize)
        {
            node.start = start;
            node.count = count;
            node.left = node.right = -1;
            for (int i = start; i < start + count; i++)
            {
                _leafOf[_items[i]] = index;
            }

            return index;
        }

        var spread = cMax - cMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            var s = _shapes[_items[i]];
            var c = (s.aabbMin + s.aabbMax) * 0.5f;
            _keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }

        Array.Sort(_keys, _items, start, count);
        int half = count / 2;
        node.count = 0;
        int left = Build(start, half, index);
        int right = Build(start + half, count - half, index);
        node.left = left;
        node.right = right;
        return index;
    }
}
