/*
 * Times two things: cloning a 30-object template, and stepping a world that holds 1,000 rotating
 * behaviours. Run builds each load first and then hands one repeatable action to Figure.Measure,
 * so the building stays out of the figures. The clone list and the second world outlive the single
 * calls, and each repetition carries on from the state the last one left.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Bench;

/// <summary>Figures for the engine core: cloning and the cost of a frame.</summary>
internal static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float speed = 10f;
        public Transform? partner;

        protected override void OnFrame() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
    }

    private sealed class Idle : Behaviour
    {
        public int value = 1;
        public List<SceneObject> refs = [];
    }

    public static void Run()
    {
        Console.WriteLine("== core");
        var world = new World(1);
        world.Log.EchoToConsole = false;
        var template = BuildTemplate(world, 30);
        var clones = new List<SceneObject>();
        Figure.Measure("clone a 30-object template", 2000, () =>
        {
            // Clones are kept and removed a hundred at a time inside the timed action. Removal
            // therefore lands in one sample of a hundred: it shows in the mean and the bytes,
            // hardly in the median.
            clones.Add(world.Clone(template, Vector3.Zero, Quaternion.Identity));
            if (clones.Count == 100)
            {
                foreach (var c in clones)
                    world.DestroyImmediate(c);
                clones.Clear();
            }
        }, "clone");

        var busy = new World(2);
        busy.Log.EchoToConsole = false;
        for (var i = 0; i < 1000; i++)
            busy.CreateObject("spinner" + i).AddComponent<Spinner>();
        busy.Step(1f / 60f);
        Figure.Measure("frame of 1,000 behaviours with a frame step", 3000, () => busy.Step(1f / 60f), "frame");
    }

    private static SceneObject BuildTemplate(World world, int objects)
    {
        var root = world.CreateTemplate("template");
        var all = new List<SceneObject> { root };
        for (var i = 1; i < objects; i++)
        {
            // The parent is drawn from objects already made, so the tree has one root and no
            // cycles.
            var parent = all[world.Random.Range(0, all.Count)];
            var o = world.CreateObject("part" + i, parent);
            o.transform.localPosition = new Vector3(i, 0, 0);
            all.Add(o);
        }
        foreach (var o in all)
        {
            // Partners form a ring across the tree: object 0 points at 1, and object 29 wraps
            // round to the root.
            o.AddComponent(new Spinner { partner = all[(all.IndexOf(o) + 1) % all.Count].transform });
            var idle = o.AddComponent<Idle>();
            idle.refs.Add(root);
            idle.refs.Add(o);
        }
        return root;
    }
}
