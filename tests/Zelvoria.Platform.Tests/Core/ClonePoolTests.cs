/*
 * Checks that ClonePool resets a released clone before handing it out again, copes with losing its
 * spares, and takes back only what it spawned. Fixture builds a world and a coin template, two of
 * whose components write into a journal. The tests take clones with Spawn, return them with
 * Release, and read Available for the number of spares waiting.
 */
using System.Collections;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Core;

public sealed class ClonePoolTests
{
    /// <summary>
    /// Gives a clone two kinds of pending work, an endless routine and a method to be invoked
    /// later, both leaving a trace if they outlive the release.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public List<string> journal = [];

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                journal.Add("tick");
            }
        }

        public void Ping() => journal.Add("ping");
    }

    private static (World w, SceneObject template, List<string> journal) Fixture()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        // Without gravity a body stays where it was placed, so position and velocity can be
        // compared exactly after a second.
        w.Physics.gravity = Vector3.Zero;
        var journal = new List<string>();
        var template = w.CreateTemplate("coin");
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>();
        template.AddComponent(new Probe { journal = journal, label = "coin" });
        template.AddComponent(new Ticker { journal = journal });
        return (w, template, journal);
    }

    [Fact]
    public void A_released_clone_comes_back_placed_awake_and_at_rest_with_its_old_work_ended()
    {
        var (w, template, _) = Fixture();
        var pool = new ClonePool(w, template);
        var first = pool.Spawn(new Vector3(1, 0, 0), Quaternion.Identity);
        var journal = first.GetComponent<Probe>()!.journal; // the clone's own copy
        // Probe and Ticker now write to one list, so a single journal shows both the activation
        // and any leftover work.
        first.GetComponent<Ticker>()!.journal = journal;
        w.Step(1f / 60f);
        var ticker = first.GetComponent<Ticker>()!;
        ticker.StartRoutine(ticker.Tick());
        ticker.Invoke(nameof(Ticker.Ping), 0.5f);
        first.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 9);
        w.Destroy(first, 0.3f);
        w.Step(1f / 60f);

        journal.Clear();
        pool.Release(first);
        Assert.False(first.activeSelf);
        Assert.Equal(1, pool.Available);
        var again = pool.Spawn(new Vector3(5, 0, 0), Quaternion.Identity);
        // One second outlasts the 0.5 s Ping and the 0.3 s removal, so either would show if it had
        // survived the release.
        w.Run(1f);

        Assert.Same(first, again);
        Assert.True(again.IsAlive); // the timed removal went with the release
        Assert.Equal(new Vector3(5, 0, 0), again.transform.position);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.velocity);
        // Per-frame entries are filtered out; a tick or a ping would remain and fail the
        // comparison.
        Assert.Equal(["coin.deactivate", "coin.activate"], journal.Where(j => !j.EndsWith(".frame", StringComparison.Ordinal)
            && !j.EndsWith(".physics", StringComparison.Ordinal) && !j.EndsWith(".late", StringComparison.Ordinal)));
    }

    [Fact]
    public void Spares_gone_with_a_scene_are_replaced_by_new_clones()
    {
        var (w, template, _) = Fixture();
        // The pool clones from the template again after the switch, so the template has to outlive
        // scene a.
        w.MarkPersistent(template);
        w.Scenes.Register(0, "a", static _ => { });
        w.Scenes.Register(1, "b", static _ => { });
        w.Scenes.LoadNow("a");
        var pool = new ClonePool(w, template, prewarm: 3);
        Assert.Equal(3, pool.Available);
        var spare = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Release(spare);

        w.Scenes.LoadNow("b");
        var fresh = pool.Spawn(Vector3.One, Quaternion.Identity);
        Assert.NotSame(spare, fresh);
        Assert.True(fresh.IsAlive && fresh.activeInHierarchy);
        // Three spares were waiting before the switch; 0 shows that the dead ones are no longer
        // counted.
        Assert.Equal(0, pool.Available);
    }

    [Fact]
    public void Only_the_pool_that_spawned_an_object_takes_it_back()
    {
        var (w, template, _) = Fixture();
        var pool = new ClonePool(w, template);
        // Same template, different pool: ownership goes by the pool that spawned the object, not
        // by what it was cloned from.
        var other = new ClonePool(w, template);
        var coin = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Throws<InvalidOperationException>(() => other.Release(coin));
        Assert.Throws<InvalidOperationException>(() => pool.Release(template));
        Assert.Throws<InvalidOperationException>(() => pool.Release(w.Clone(template)));
        pool.Release(coin);
        pool.Release(coin); // twice is once
        Assert.Equal(1, pool.Available);
    }
}
