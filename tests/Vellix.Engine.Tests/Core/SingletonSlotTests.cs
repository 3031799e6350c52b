/*
 * Checks that a SingletonSlot held in a static field still gives each runtime its own value. The
 * nested Keeper component stores itself in the slot from OnCreate, so adding one to a scene object
 * is what fills the slot, and the tests read it back through Keeper.Instance. What that read
 * returns depends on the runtime that is current on the calling thread, so the order of Frame,
 * MakeCurrent and Dispose calls matters in these tests.
 */
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Core;

public sealed class SingletonSlotTests
{
    [Fact]
    public void TwoRuntimes_EachReadTheirOwnInstance()
    {
        using var a = new SceneFixture(s => s.CreateObject("a").AddComponent<Keeper>());
        using var b = new SceneFixture(s => s.CreateObject("b").AddComponent<Keeper>());

        // b was built last, so b's frame proves little alone; reading "a" after a's frame shows
        // that Frame makes its own runtime current.
        b.Frame();
        Assert.Equal("b", Keeper.Instance!.Name);
        a.Frame();
        Assert.Equal("a", Keeper.Instance!.Name);
        b.Runtime.MakeCurrent();
        Assert.Equal("b", Keeper.Instance!.Name);
    }

    [Fact]
    public void RuntimesOnOtherThreads_NeverSeeThisThreadsInstance()
    {
        using var here = new SceneFixture(s => s.CreateObject("here").AddComponent<Keeper>());
        string? seenThere = "unset";
        var thread = new Thread(() =>
        {
            // The new thread has no current runtime yet, so this stores null and the later +=
            // gives "|there".
            seenThere = Keeper.Instance?.Name;
            using var there = new SceneFixture(s => s.CreateObject("there").AddComponent<Keeper>());
            there.Frame();
            seenThere += "|" + Keeper.Instance?.Name;
        });
        thread.Start();
        thread.Join();

        Assert.Equal("|there", seenThere);
        Assert.Equal("here", Keeper.Instance!.Name);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("scene gone")]
    [InlineData("runtime disposed")]
    public void Slot_ReadsEmpty_OnceItsInstanceIsGone(string how)
    {
        var f = new SceneFixture(s => s.CreateObject("k").AddComponent<Keeper>());
        var keeper = Keeper.Instance!;
        switch (how)
        {
            case "destroyed":
                f.Scene.Destroy(keeper.SceneObject);
                // Destroy and Load are each followed by a frame before the slot is read, while
                // Dispose empties it at once.
                f.Frame();
                break;
            case "scene gone":
                f.Runtime.Scenes.Load("Other");
                f.Frame();
                break;
            default:
                f.Dispose();
                break;
        }

        Assert.Null(Keeper.Instance);
        // After the disposed case this is a second Dispose, which the fixture has to accept.
        f.Dispose();
    }

    [Fact]
    public void Clear_EmptiesTheSlot_OnlyForTheInstanceItHolds()
    {
        using var f = new SceneFixture(s =>
        {
            s.CreateObject("first").AddComponent<Keeper>();
            s.CreateObject("second").AddComponent<Keeper>();
        });
        // OnCreate ran for both objects in order, and the later Set replaced the first.
        var second = Keeper.Instance!;
        var first = f.Scene.Find("first")!.GetComponent<Keeper>()!;

        Keeper.Release(first);
        Assert.Same(second, Keeper.Instance);
        Keeper.Release(second);
        Assert.Null(Keeper.Instance);
    }

    private sealed class Keeper : Component
    {
        private static readonly SingletonSlot<Keeper> Slot = new();

        public static Keeper? Instance => Slot.Value;

        public static void Release(Keeper keeper) => Slot.Clear(keeper);

        protected internal override void OnCreate() => Slot.Set(this);
    }
}
