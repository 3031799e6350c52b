/*
 * Checks how clip events call component methods by name while an animator plays. Gesture builds a
 * controller whose looping Idle fires Step and whose triggered Shot fires Mark, Named and Missing;
 * a test sets the trigger, steps the fixture's clock and reads the counts that EventCounter keeps
 * on the same object. The trigger must be set before the frames that are meant to play the shot.
 */
using Vellix.Engine.Animation;
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static AnimatorController Gesture()
    {
        var c = new AnimatorController("Hero").AddTrigger("WebShoot");
        var layer = c.Layer(0);
        // Holding gives a looping clip of 1 s, so the event at 0 comes round once a second for as
        // long as Idle plays.
        layer.AddState("Idle", AnimationFixture.Holding("idle", 0f).WithEvent(0f, "Step"));
        var shot = new AnimationClip("webshot", 0.6f).WithEvent(0.3f, "Mark");
        shot.Events.Add(new AnimationEvent(0.3f, "Named") { StringParameter = "left" });
        // No component here has a method called Missing, so this event takes the warning path. It
        // sits exactly on the clip's end at 0.6 s.
        shot.Events.Add(new AnimationEvent(0.6f, "Missing"));
        layer.AddState("Shot", shot);
        layer.AddAnyStateTransition("Shot").When("WebShoot").Over(0f);
        // Exit time counts in clip lengths: 1 means 0.6 s here. With the 0.1 s fade the object is
        // back in Idle after about 0.7 s, so the tests can trigger again after 1 s.
        layer.FindState("Shot")!.AddTransition("Idle").AfterExitTime(1f).Over(0.1f);
        return c;
    }

    [Fact]
    public void Event_CallsItsMethodOncePerPlay_EvenWhenAFrameJumpsOverIt()
    {
        using var f = AnimationFixture.With(Gesture(), typeof(EventCounter));
        var a = f.Animator();
        var counter = f.Scene.Find("hero")!.GetComponent<EventCounter>()!;
        f.Frame();

        a.SetTrigger("WebShoot");
        // The trigger is taken up in this frame, and the two frames after it bring the shot to
        // about 0.2 s, short of the events at 0.3 s.
        f.Frame();
        f.Frame(0.1f);
        f.Frame(0.1f);
        Assert.Equal(0, counter.Marks);

        // One long frame passes 0.3 s and the clip's end at once.
        f.Frame(0.1f);
        f.Frame(0.1f);
        Assert.Equal(1, counter.Marks);
        Assert.Equal(["left"], counter.Names);
        // The shot ends and fades back to Idle within this second; the count must stay at 1, so
        // neither the exit nor the fade may fire the event again.
        f.AdvanceSeconds(1f);
        Assert.Equal(1, counter.Marks);

        a.SetTrigger("WebShoot");
        f.AdvanceSeconds(1f);
        Assert.Equal(2, counter.Marks);
    }

    [Fact]
    public void LoopingClip_FiresItsEventOncePerCycle()
    {
        using var f = AnimationFixture.With(Gesture(), typeof(EventCounter));
        var counter = f.Scene.Find("hero")!.GetComponent<EventCounter>()!;
        f.AdvanceSeconds(3.5f);

        // Cycles start at 0, 1, 2 and 3 s; the event at 0 fires at each.
        Assert.Equal(4, counter.Steps);
    }

    [Fact]
    public void EventWithoutAMethod_WarnsOnce_AndPlayGoesOn()
    {
        using var f = AnimationFixture.With(Gesture(), typeof(EventCounter));
        var a = f.Animator();
        for (var i = 0; i < 3; i++)
        {
            a.SetTrigger("WebShoot");
            f.AdvanceSeconds(1f);
        }

        Assert.Equal(3, f.Scene.Find("hero")!.GetComponent<EventCounter>()!.Marks);
        Assert.Equal(1, f.Warnings("'Missing'"));
    }

    [Fact]
    public void Event_ReachesEveryComponentWithTheMethod_IncludingOneAddedLater_AndAThrowIsLogged()
    {
        // ThrowingMark fails on purpose. With rethrow off the failure ends up in the log, where
        // the last assertion looks for it, and play goes on.
        using var f = new SceneFixture(
            s =>
            {
                var hero = s.CreateObject("hero");
                hero.AddComponent<Animator>().Controller = Gesture();
                hero.AddComponent<EventCounter>();
            },
            rethrow: false);
        var a = f.Animator();
        a.SetTrigger("WebShoot");
        f.AdvanceSeconds(1f);

        // Added after the first shot has already called Mark, so handlers remembered from that
        // play would miss it. Two shots give the counter 2 calls and this component 1.
        var late = f.Scene.Find("hero")!.AddComponent<ThrowingMark>();
        a.SetTrigger("WebShoot");
        f.AdvanceSeconds(1f);

        Assert.Equal(2, f.Scene.Find("hero")!.GetComponent<EventCounter>()!.Marks);
        Assert.Equal(1, late.Calls);
        Assert.Contains(f.Runtime.Log.Lines, l => l.Text.Contains("hero/ThrowingMark.Mark (animation event) failed", StringComparison.Ordinal));
    }

    private sealed class ThrowingMark : Component
    {
        public int Calls;

        // Reached by name from the clip's event, as a game's private handler would be.
#pragma warning disable IDE0051
        private void Mark()
        {
            // Counted before the throw, so Calls shows that the method was reached although it
            // failed.
            Calls++;
            throw new InvalidOperationException("boom");
        }
#pragma warning restore IDE0051
    }
}

/// <summary>
/// Counts the events that reach its object. Mark and Named are public and Step is private, so both
/// kinds of method are shown to be found by name; Named also records the string the event carries.
/// </summary>
internal sealed class EventCounter : Component
{
    public int Marks;
    public int Steps;
    public List<string> Names = [];

    public void Mark() => Marks++;

    public void Named(string name) => Names.Add(name);

#pragma warning disable IDE0051 // reached by name from a clip's event
    private void Step() => Steps++;
#pragma warning restore IDE0051
}
