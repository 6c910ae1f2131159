/*
 * Checks what World.Clone copies, remaps or shares, and how scenes replace one another. The clone
 * tests set up a template, clone it and compare the two by identity: references to objects inside
 * the template must point at the clone's counterparts, while those outside stay as they are.
 * Lists, arrays and records are copied so that the two can change apart. The scene tests register
 * build steps under an index and a name, then tell an immediate switch from one that waits for
 * w.Step.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

public sealed class CloneAndSceneTests
{
    /// <summary>
    /// Stands for nested data: the clone gets its own Record, and the slot inside it is remapped as
    /// a direct field would be.
    /// </summary>
    [Serializable]
    internal sealed class Record
    {
        public int value;
        public SceneObject? slot;
    }

    /// <summary>
    /// Its fields cover several ways a component can hold a value: a child, itself, an object
    /// outside the tree, collections, a nested record, a plain number and shared objects.
    /// </summary>
    internal sealed class Holder : Behaviour
    {
        public Transform? inner;
        public SceneObject? outside;
        public Holder? self;
        public List<SceneObject> list = [];
        public SceneObject[] array = [];
        public Record record = new();
        public float speed;
        public Curve? curve;
        public Log? log;
    }

    [Fact]
    public void Clone_remaps_references_into_its_own_tree_and_keeps_the_rest()
    {
        var w = new World(1);
        var outside = w.CreateObject("outside");
        var template = w.CreateTemplate("car");
        var wheel = w.CreateObject("wheel", template);
        var h = template.AddComponent<Holder>();
        h.inner = wheel.transform;
        h.outside = outside;
        h.self = h;
        h.list.Add(wheel);
        h.list.Add(outside);
        h.array = [wheel];
        h.record = new Record { value = 7, slot = wheel };
        h.speed = 3.5f;
        h.curve = Curve.Linear(0, 0, 1, 1);
        h.log = w.Log;

        var clone = w.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var c = clone.GetComponent<Holder>()!;
        var cloneWheel = clone.transform.Find("wheel")!;
        Assert.True(clone.activeSelf);
        Assert.False(template.activeSelf);
        Assert.Equal("car", clone.name);
        Assert.Same(cloneWheel, c.inner);
        Assert.Same(outside, c.outside);
        Assert.Same(c, c.self);
        Assert.NotSame(h.list, c.list);
        // Remapping goes by element: the wheel becomes the clone's wheel, while outside, which is
        // not under the template, stays the same object.
        Assert.Equal([cloneWheel.sceneObject, outside], c.list);
        Assert.Same(cloneWheel.sceneObject, c.array[0]);
        Assert.NotSame(h.record, c.record);
        Assert.Equal(7, c.record.value);
        Assert.Same(cloneWheel.sceneObject, c.record.slot);
        // The curve is shared, so a change made to it through one car would show in the other.
        Assert.Same(h.curve, c.curve);
        Assert.Same(w.Log, c.log); // services are shared, not copied
        Assert.Equal(3.5f, c.speed);
        Assert.Equal(new Vector3(1, 2, 3), clone.transform.position);
    }

    [Fact]
    public void Cloning_a_destroyed_template_is_a_clear_error()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var t = w.CreateTemplate("gone");
        w.DestroyImmediate(t);
        // The failure must come from the Clone call itself, and its message must contain the
        // template's name.
        var e = Assert.Throws<InvalidOperationException>(() => w.Clone(t, Vector3.Zero, Quaternion.Identity));
        Assert.Contains("gone", e.Message);
    }

    [Fact]
    public void Loading_a_scene_keeps_persistent_objects_and_drops_the_rest()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        w.Scenes.Register(0, "one", world =>
        {
            world.CreateObject("stays");
            world.CreateObject("goes");
        });
        w.Scenes.Register(1, "two", world => world.CreateObject("new"));
        // LoadNow switches before it returns, so the objects of scene one can be found on the next
        // line. Load below only asks for the switch: the active name stays one until w.Step.
        w.Scenes.LoadNow("one");
        var stays = w.Find("stays")!;
        w.MarkPersistent(stays);
        w.Scenes.Load("two");
        Assert.Equal("one", w.Scenes.ActiveSceneName);
        w.Step(1f / 60f);
        Assert.Equal("two", w.Scenes.ActiveSceneName);
        Assert.Equal(1, w.Scenes.ActiveSceneIndex);
        Assert.Same(stays, w.Find("stays"));
        Assert.Null(w.Find("goes"));
        Assert.NotNull(w.Find("new"));
        // An unknown name fails at the call, with no step needed, and leaves an error in the log
        // besides the exception.
        Assert.Throws<UnknownSceneException>(() => w.Scenes.Load("nowhere"));
        Assert.True(w.Log.Contains("'nowhere' is not in the build list", LogLevel.Error));
    }

    [Fact]
    public void A_background_load_lets_frames_run_before_it_switches()
    {
        var w = new World(1);
        w.Scenes.Register(0, "one", world => world.CreateObject("old"));
        w.Scenes.Register(1, "two", world => world.CreateObject("new"));
        w.Scenes.LoadNow("one");
        var op = w.Scenes.LoadInBackground("two");
        // With activation held back, two steps pass and scene one is still there; once it is
        // allowed, one step completes the switch.
        op.allowSceneActivation = false;
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.NotNull(w.Find("old"));
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        w.Step(0.1f);
        Assert.True(op.isDone);
        Assert.NotNull(w.Find("new"));
    }
}

/// <summary>
/// A click event must not be shared between template and clone, or a press on one row would call
/// listeners added to the other.
/// </summary>
public sealed class CloneEventTests
{
    [Fact]
    public void A_cloned_button_has_its_own_click_event()
    {
        var w = new World(1);
        var canvas = Zelvoria.Platform.Ui.UiKit.Canvas(w, "c");
        var template = w.CreateTemplate("row");
        template.transform.SetParent(canvas.transform, false);
        var button = Zelvoria.Platform.Ui.UiKit.Button(template, "b", "go", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 40));
        var clone = w.Clone(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, canvas.transform);
        var cloned = clone.GetComponentInChildren<Zelvoria.Platform.Ui.Button>()!;
        var clicks = 0;
        cloned.onClick.AddListener(() => clicks++);
        Assert.NotSame(button.onClick, cloned.onClick);
        button.onClick.Invoke();
        Assert.Equal(0, clicks);
        cloned.onClick.Invoke();
        Assert.Equal(1, clicks);
    }
}

public sealed class ClonedFieldTests
{
    /// <summary>
    /// The field is private to the base type. Reflection over Rich alone does not list it, so a
    /// copy that skipped the base types would leave Hidden null in the clone.
    /// </summary>
    internal abstract class Part : Behaviour
    {
        private Transform? hidden;

        public Transform? Hidden
        {
            get => hidden;
            set => hidden = value;
        }
    }

    internal sealed class Rich : Part
    {
        public readonly List<Transform> wheels = [];
        /// <summary>
        /// Declared as object, so only the value held at run time tells that it needs remapping.
        /// </summary>
        public object? anything;
        public Vector3[] points = [];
        public List<int> counts = [];
        public int[][] grid = [];
        public Dictionary<string, int> table = [];
        public Action? callback;
        public Rich? partner;
    }

    [Fact]
    public void Clone_copies_inherited_private_and_readonly_fields_and_maps_references_held_as_objects()
    {
        var w = new World(1);
        var template = w.CreateTemplate("car");
        var wheel = w.CreateObject("wheel", template);
        // A second Rich in the same tree makes partner a component reference to another object,
        // which must land on the clone's own child.
        var other = w.CreateObject("other", template).AddComponent<Rich>();
        var r = template.AddComponent<Rich>();
        r.Hidden = wheel.transform;
        r.wheels.Add(wheel.transform);
        r.anything = wheel;
        r.points = [new Vector3(1, 2, 3)];
        r.counts = [4, 5];
        r.grid = [[1, 2], [3]];
        r.table["k"] = 1;
        r.callback = () => { };
        r.partner = other;

        var clone = w.Clone(template, Vector3.Zero, Quaternion.Identity);
        var c = clone.GetComponent<Rich>()!;
        var cloneWheel = clone.transform.Find("wheel")!;
        Assert.Same(cloneWheel, c.Hidden);
        Assert.NotSame(r.wheels, c.wheels);
        Assert.Equal([cloneWheel], c.wheels);
        Assert.Same(cloneWheel.sceneObject, c.anything);
        Assert.NotSame(r.points, c.points);
        Assert.Equal(r.points, c.points);
        Assert.NotSame(r.counts, c.counts);
        Assert.Equal([4, 5], c.counts);
        // Copying the outer array alone would leave its rows shared, so a row is compared, not
        // just the grid.
        Assert.NotSame(r.grid[0], c.grid[0]);
        Assert.Equal([3], c.grid[1]);
        Assert.Same(r.table, c.table); // not a plain record or list: shared, as a run-time object
        Assert.Null(c.callback); // listeners are added at run time
        Assert.Same(clone.transform.Find("other")!.GetComponent<Rich>(), c.partner);

        // The template is untouched by the clone's changes.
        c.wheels.Clear();
        c.counts.Add(6);
        Assert.Single(r.wheels);
        Assert.Equal([4, 5], r.counts);
    }
}
