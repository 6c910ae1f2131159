using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

/// <summary>The world that static game code talks to: the one made or stepped last on this thread.</summary>
public sealed class CurrentWorldTests
{
    [Fact]
    public void A_world_made_on_another_thread_stays_there_and_stepping_a_world_makes_it_current()
    {
        var here = new World(1);
        World? there = null;
        World? seenThere = null;
        var worker = new Thread(() =>
        {
            there = new World(2);
            seenThere = World.Current;
        });
        worker.Start();
        worker.Join();
        Assert.NotNull(there);
        Assert.Same(there, seenThere);
        Assert.Same(here, World.Current);

        var later = new World(3);
        Assert.Same(later, World.Current);
        here.Step(1f / 60f);
        Assert.Same(here, World.Current);
    }
}
