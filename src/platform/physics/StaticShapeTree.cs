using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// The shapes on no body (a track's boxes, the road, kerbs, trigger gates, pickups) in a tree of boxes, so a
/// tick never re-sorts what does not move. A moved static refits its leaf; statics that come are kept in a
/// short list beside the tree and those that go are skipped where they were, until enough have changed that
/// the tree is rebuilt, so a road that spawns and drops its pickups all the time pays little for it.
/// Bodies' shapes and rays ask it for the few statics near them.
/// </summary>
internal sealed class StaticShapeTree
{
    private const int LeafSize = 4;

    // Comes and goes allowed before a rebuild: a few, plus an eighth of the tree.
    private const int ChangesBase = 16;
    private const int ChangesShare = 8;

    // Moves remembered one by one between ticks (a paused game may move statics for a long while).
    private const int MovesKept = 256;

    private readonly List<PhysicsShape> _shapes = [];
    private readonly List<PhysicsShape> _fresh = [];
    private readonly List<ShapeBox> _moves = [];
    private StaticTreeNode[] _nodes = new StaticTreeNode[16];
    private PhysicsShape[] _items = new PhysicsShape[8];
    private float[] _keys = new float[8];
    private int[] _stack = new int[64];
    private bool _built;
    private int _gone;

    public int Count => _shapes.Count;

    public void Add(PhysicsShape shape)
    {
        if (shape.tree == this) return;
        shape.tree = this;
        shape.treeSlot = _shapes.Count;
        shape.treeLeaf = -1;
        _shapes.Add(shape);
        _fresh.Add(shape);
    }

    public void Remove(PhysicsShape shape)
    {
        if (shape.tree != this) return;
        // The last shape takes the removed one's place in the list; in the tree it is simply passed over.
        int slot = shape.treeSlot;
        var last = _shapes[^1];
        _shapes[slot] = last;
        last.treeSlot = slot;
        _shapes.RemoveAt(_shapes.Count - 1);
        if (shape.treeLeaf >= 0) _gone++;
        else _fresh.Remove(shape);
        shape.tree = null;
        shape.treeSlot = -1;
        shape.treeLeaf = -1;
    }

    /// <summary>Where statics moved since the last tick (from where they were to where they are), for waking
    /// what slept against them; many moves at once fold into one flag that wakes every sleeper.</summary>
    public List<ShapeBox> moves => _moves;

    public bool manyMoves;

    /// <summary>A static shape got a new pose or size: its leaf and the boxes above it grow to hold it.</summary>
    public void Moved(PhysicsShape shape, Vector3 oldMin, Vector3 oldMax)
    {
        if (shape.tree != this) return;
        if (_moves.Count < MovesKept) _moves.Add(new ShapeBox(Vector3.Min(oldMin, shape.aabbMin), Vector3.Max(oldMax, shape.aabbMax)));
        else manyMoves = true;
        if (shape.treeLeaf < 0) return;
        int node = shape.treeLeaf;
        while (node >= 0)
        {
            ref var n = ref _nodes[node];
            if (n.count > 0)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int i = n.start; i < n.start + n.count; i++)
                {
                    var s = _items[i];
                    if (!Holds(s, node)) continue;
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
        foreach (var s in _fresh)
        {
            if (Overlap(s.aabbMin, s.aabbMax, min, max)) into.Add(s);
        }

        if (!_built) return;
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            int index = _stack[--top];
            ref var n = ref _nodes[index];
            if (!Overlap(n.min, n.max, min, max)) continue;
            if (n.count > 0)
            {
                for (int i = n.start; i < n.start + n.count; i++)
                {
                    var s = _items[i];
                    if (Holds(s, index) && Overlap(s.aabbMin, s.aabbMax, min, max)) into.Add(s);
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
        foreach (var s in _fresh)
        {
            if (RayHitsBox(origin, inverseDirection, s.aabbMin, s.aabbMax, maxDistance)) into.Add(s);
        }

        if (!_built) return;
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            int index = _stack[--top];
            ref var n = ref _nodes[index];
            if (!RayHitsBox(origin, inverseDirection, n.min, n.max, maxDistance)) continue;
            if (n.count > 0)
            {
                for (int i = n.start; i < n.start + n.count; i++)
                {
                    var s = _items[i];
                    if (Holds(s, index) && RayHitsBox(origin, inverseDirection, s.aabbMin, s.aabbMax, maxDistance)) into.Add(s);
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

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        !(aMin.X > bMax.X || bMin.X > aMax.X || aMin.Y > bMax.Y || bMin.Y > aMax.Y || aMin.Z > bMax.Z || bMin.Z > aMax.Z);

    /// <summary>The leaf still holds the shape: it has not gone (or gone and come back elsewhere) since the build.</summary>
    private bool Holds(PhysicsShape s, int leaf) => s.tree == this && s.treeLeaf == leaf;

    private void Push(ref int top, int node)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = node;
    }

    private void Refresh()
    {
        int changes = _fresh.Count + _gone;
        if (_built && changes <= ChangesBase + _shapes.Count / ChangesShare) return;
        if (!_built && _fresh.Count <= ChangesBase) return;
        Rebuild();
    }

    private void Rebuild()
    {
        int n = _shapes.Count;
        _fresh.Clear();
        _gone = 0;
        if (_items.Length < n)
        {
            int size = Math.Max(n, _items.Length * 2);
            _items = new PhysicsShape[size];
            _keys = new float[size];
        }

        if (_nodes.Length < 2 * n + 1) _nodes = new StaticTreeNode[Math.Max(2 * n + 1, _nodes.Length * 2)];
        Array.Clear(_items);
        for (int i = 0; i < n; i++)
        {
            _items[i] = _shapes[i];
        }

        _built = n > 0;
        int count = 0;
        if (_built) Build(0, n, -1, ref count);
    }

    /// <summary>Splits the items at the middle of the axis along which their centres spread most.</summary>
    private int Build(int start, int count, int parent, ref int nodeCount)
    {
        int index = nodeCount++;
        ref var node = ref _nodes[index];
        node.parent = parent;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cMin = new Vector3(float.MaxValue);
        var cMax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            var s = _items[i];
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
                _items[i].treeLeaf = index;
            }

            return index;
        }

        var spread = cMax - cMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            var s = _items[i];
            var c = (s.aabbMin + s.aabbMax) * 0.5f;
            _keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }

        Array.Sort(_keys, _items, start, count);
        int half = count / 2;
        node.count = 0;
        int left = Build(start, half, index, ref nodeCount);
        int right = Build(start + half, count - half, index, ref nodeCount);
        node.left = left;
        node.right = right;
        return index;
    }
}
