/*
 * Checks how a button's click event keeps its two listener lists apart and what happens when a
 * listener throws. The first tests call Invoke on a bare ButtonClickEvent; the later ones build a
 * real button through UiFixture, whose callback wires the scene. There the action passed to
 * ui.Button acts as the scene-bound listener, and those added through OnClick belong to run time.
 * Counters captured by the listeners show who ran.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.UI;

namespace Vellix.Engine.Tests.UI;

/// <summary>The two kinds of click listeners: bound by the scene, and added at run time.</summary>
public class ButtonListenerTests
{
    [Fact]
    public void Invoke_CallsSceneBoundListenersFirst_ThenRunTimeOnes_InOrderAdded()
    {
        var calls = new List<string>();
        var e = new ButtonClickEvent();
        // The two kinds are added alternately, so calling them simply in the order added would
        // give a different list.
        e.AddListener(() => calls.Add("run 1"));
        e.AddPersistentListener(() => calls.Add("scene 1"));
        e.AddListener(() => calls.Add("run 2"));
        e.AddPersistentListener(() => calls.Add("scene 2"));

        e.Invoke();

        Assert.Equal(["scene 1", "scene 2", "run 1", "run 2"], calls);
    }

    [Fact]
    public void RewiringAtRunTime_RemoveAllThenAdd_LeavesExactlyOneRunTimeListener_AndKeepsSceneBound()
    {
        var sceneCalls = 0;
        var handlerCalls = 0;
        var e = new ButtonClickEvent();
        e.AddPersistentListener(() => sceneCalls++);
        for (var i = 0; i < 3; i++)
        {
            // Clears the run-time list and leaves the scene-bound one. Without this call the loop
            // would leave three handlers, and one click would count 3.
            e.RemoveAllListeners();
            e.AddListener(() => handlerCalls++);
        }

        e.Invoke();

        Assert.Equal((1, 1), (sceneCalls, handlerCalls));
        Assert.Equal((1, 1), (e.PersistentListenerCount, e.ListenerCount));
    }

    [Fact]
    public void ListenerAddedDuringInvoke_RunsFromTheNextClick()
    {
        var later = 0;
        var e = new ButtonClickEvent();
        // Every invocation adds one more inner listener. The second Invoke runs the one added by
        // the first and adds another that does not run yet, so the count is 1 and not 2.
        e.AddListener(() => e.AddListener(() => later++));

        e.Invoke();
        Assert.Equal(0, later);
        e.Invoke();
        Assert.Equal(1, later);
    }

    [Fact]
    public void ThrowingListener_IsLoggedWithTheButton_AndTheOthersStillRun()
    {
        var after = 0;
        Button button = null!;
        var f = new UiFixture((_, ui, canvas) =>
        {
            button = ui.Button(canvas.SceneObject, "Shop", UiPlace.Centered(new(200f, 100f)), "", () => throw new InvalidOperationException("boom"));
            // Run-time listeners come after scene-bound ones, so this one is called after the
            // throw and its count proves that the rest still ran.
            button.OnClick.AddListener(() => after++);
        }, rethrow: false);

        // The point has to fall inside the centred 200 by 100 button, because this click goes by
        // position and not through Click.
        f.ClickAt(new Vector2(640f, 360f));

        Assert.Equal(1, after);
        Assert.Contains(f.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Shop", StringComparison.Ordinal) && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ThrowingListener_UnderTest_IsRethrownAfterTheOthersRan()
    {
        var after = 0;
        Button button = null!;
        new UiFixture((_, ui, canvas) =>
        {
            button = ui.Button(canvas.SceneObject, "Shop", UiPlace.Centered(new(200f, 100f)), "", () => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => after++);
        });

        // With rethrow left at its default, the failure comes out of Click wrapped in a
        // ComponentStepException. The count below shows that it was held back until the other
        // listener had run.
        var ex = Assert.Throws<ComponentStepException>(() => button.Click());
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        Assert.Equal(1, after);
    }

    [Fact]
    public void InstantiatedButton_KeepsSceneBoundListeners_ButNotRunTimeOnes_AndStaysSeparate()
    {
        var sceneCalls = 0;
        var templateRunTime = 0;
        var copyRunTime = 0;
        Button template = null!;
        Button copy = null!;
        var f = new UiFixture((s, ui, canvas) =>
        {
            template = ui.Button(canvas.SceneObject, "Template", UiPlace.Centered(new(10f, 10f)), "", () => sceneCalls++);
            template.OnClick.AddListener(() => templateRunTime++);
        });

        // The template has one listener of each kind at this moment, and the copy should take over
        // just the scene-bound one.
        copy = f.Scene.Instantiate(template.SceneObject).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => copyRunTime++);
        copy.Click();

        Assert.Equal((1, 0, 1), (sceneCalls, templateRunTime, copyRunTime));
        // Adding a listener to the copy must leave the template's list alone; a shared list would
        // hold 2 here.
        Assert.Equal(1, template.OnClick.ListenerCount);
        template.Click();
        // The template's click adds one to the scene count, now 2, and runs its own listener for
        // the first time, while the copy's count stays at 1.
        Assert.Equal((2, 1, 1), (sceneCalls, templateRunTime, copyRunTime));
    }
}
