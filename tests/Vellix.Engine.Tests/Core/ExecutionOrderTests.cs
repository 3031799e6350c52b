/*
 * Checks that ExecutionOrder, and not the order of adding, decides who runs first in each step.
 * The nested components write "label:step" entries into one shared journal, which the tests filter
 * by step and compare by label.
 */
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Core;

public sealed class ExecutionOrderTests
{
    [Fact]
    public void EveryStep_RunsLowerOrdersFirst_AndTiesInTheOrderAdded()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(s =>
        {
            var o = s.CreateObject("o");
            // Added as late, early, plain, so the expected order cannot come from adding order;
            // the second Plain, on another object, tests the tie.
            o.AddComponent<Late>().Journal = journal;
            o.AddComponent<Early>().Journal = journal;
            o.AddComponent<Plain>().Journal = journal;
            s.CreateObject("p").AddComponent<Plain>().Journal = journal;
        });

        f.Frame();

        string[] order = ["early", "plain-o", "plain-p", "late"];
        foreach (var step in new[] { "create", "enable", "start", "update", "late" })
        {
            // The colon matters: "late" is both a label and a step, and ":late" matches only the
            // step.
            Assert.Equal(order, journal.Where(e => e.EndsWith(":" + step, StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':')]));
        }
    }

    [Fact]
    public void AComponentAddedWhileTheSceneRuns_TakesItsPlaceByOrder()
    {
        var journal = new List<string>();
        using var f = new SceneFixture(s => s.CreateObject("o").AddComponent<Late>().Journal = journal);
        f.Frame();

        f.Scene.Find("o")!.AddComponent<Early>().Journal = journal;
        journal.Clear();
        f.Frames(2);

        // Only the last frame's two updates are compared, by which time the added component has
        // settled in.
        Assert.Equal(["early:update", "late:update"], journal.Where(e => e.EndsWith(":update", StringComparison.Ordinal)).TakeLast(2));
    }

    private class Ordered : Component
    {
        public List<string>? Journal;

        protected virtual string Label => "plain-" + Name;

        protected internal override void OnCreate() => Note("create");

        protected internal override void OnEnable() => Note("enable");

        protected internal override void OnStart() => Note("start");

        protected internal override void OnUpdate() => Note("update");

        protected internal override void OnLateUpdate() => Note("late");

        /// <summary>
        /// The journal may still be null here: a component added to a running scene is created
        /// before its caller can set the field.
        /// </summary>
        private void Note(string step) => Journal?.Add($"{Label}:{step}");
    }

    private sealed class Plain : Ordered
    {
    }

    private sealed class Early : Ordered
    {
        public override int ExecutionOrder => -10;

        protected override string Label => "early";
    }

    private sealed class Late : Ordered
    {
        public override int ExecutionOrder => 10;

        protected override string Label => "late";
    }
}
