/*
 * Checks when an animator changes state and how the pose moves while it does: conditions,
 * triggers, exit times, any-state transitions, fades and direct Play calls. Locomotion supplies a
 * small controller whose held states have distinct arm angles, so state and blend can both be read
 * from the animator. Tests set parameters first and then step a frame, because the frame is what
 * evaluates the transitions. The last two build faulty controllers to check the warnings.
 */
using Vellix.Engine.Animation;

namespace Vellix.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Loco").AddBool("Grounded", true).AddTrigger("Jump").AddFloat("Speed");
        var layer = c.Layer(0);
        layer.AddState("Idle", AnimationFixture.Holding("idle", 0f));
        layer.AddState("Run", AnimationFixture.Holding("run", 1f));
        // A one-shot of 0.5 s that does not loop; the held clips last 1 s and do, so the clip's
        // length also tells Jump apart.
        layer.AddState("Jump", AnimationFixture.Turning("jump", 0.5f));
        layer.AddState("Fall", AnimationFixture.Holding("fall", -1f));
        layer.FindState("Idle")!.AddTransition("Run").WhenGreater("Speed", 0.1f).Over(0.2f);
        layer.FindState("Run")!.AddTransition("Idle").WhenLess("Speed", 0.1f).Over(0.2f);
        layer.AddAnyStateTransition("Jump").When("Jump").Over(0f);
        layer.FindState("Jump")!.AddTransition("Fall").AfterExitTime(1f).Over(0f);
        // This pulls any state back to Idle while Grounded is true, so tests that need another
        // state to last set Grounded to false first. The condition on Jump keeps it from competing
        // with a jump that is waiting to fire.
        layer.AddAnyStateTransition("Idle").When("Grounded").WhenNot("Jump").Over(0.1f);
        return c;
    }

    [Fact]
    public void FloatCondition_MovesBetweenStates_AndTheClipLengthIsReadable()
    {
        using var f = AnimationFixture.With(Locomotion());
        var a = f.Animator();
        a.SetBool("Grounded", false);
        f.Frames(2);
        Assert.Equal("Idle", a.GetCurrentStateName());

        a.SetFloat("Speed", 0.5f);
        // One frame into a 0.2 s fade, the current state and clip are already those of the target,
        // while IsInTransition tells that the blend is still running.
        f.Frame();
        Assert.Equal("Run", a.GetCurrentStateName());
        Assert.Equal("run", a.GetCurrentClip(0)!.Name);
        Assert.True(a.IsInTransition());

        // Fired while the fade from Idle to Run is still under way: an any-state transition does
        // not wait for it to finish.
        a.SetTrigger("Jump");
        f.Frame();
        Assert.Equal("Jump", a.GetCurrentStateName());
        Assert.Equal(0.5f, a.GetCurrentClip(0)!.Length);
    }

    [Fact]
    public void Trigger_IsUsedUpByTheTransitionItFires()
    {
        using var f = AnimationFixture.With(Locomotion());
        var a = f.Animator();
        a.SetBool("Grounded", false);
        a.SetTrigger("Jump");
        f.Frame();
        Assert.Equal("Jump", a.GetCurrentStateName());
        // If the trigger stayed set, the any-state transition could fire again later and replay
        // the jump.
        Assert.False(a.IsTriggerSet("Jump"));

        // Half way through the jump nothing restarts it.
        f.AdvanceSeconds(0.2f);
        Assert.Equal("Jump", a.GetCurrentStateName());
        // 0.2 s of a 0.5 s clip is 0.4, or 0.44 if the frame that started it counts; a restart on
        // the way would show as a lower value.
        Assert.InRange(a.GetNormalizedTime(), 0.3f, 0.7f);
    }

    [Fact]
    public void ExitTime_LeavesAOneShotStateWhenItsClipEnds()
    {
        using var f = AnimationFixture.With(Locomotion());
        var a = f.Animator();
        a.SetBool("Grounded", false);
        a.SetTrigger("Jump");
        f.Frame();
        // 0.4 s is still inside the 0.5 s clip. The further 0.12 s makes at least 0.52 s, past the
        // exit time, and with no fade Fall is current at once.
        f.AdvanceSeconds(0.4f);
        Assert.Equal("Jump", a.GetCurrentStateName());
        f.AdvanceSeconds(0.12f);
        Assert.Equal("Fall", a.GetCurrentStateName());
    }

    [Fact]
    public void AnyStateTransition_HeldTrue_DoesNotRestartItsStateEveryFrame()
    {
        using var f = AnimationFixture.With(Locomotion());
        var a = f.Animator();
        // Grounded is true by default, so the any-state condition for Idle holds on all ten
        // frames. They add up to about 0.2 s of the 1 s clip; restarting each time would keep the
        // normalized time near 0 and leave a fade running.
        f.Frames(10);
        Assert.Equal("Idle", a.GetCurrentStateName());
        Assert.False(a.IsInTransition());
        Assert.True(a.GetNormalizedTime() > 0.15f);
    }

    [Fact]
    public void CrossFade_BlendsWithoutPopping_EvenWhenCutShortByAnotherTransition()
    {
        using var f = AnimationFixture.With(Locomotion());
        var a = f.Animator();
        a.SetBool("Grounded", false);
        f.Frame();
        var last = a.Angle();
        // The lower bound checked at the end, 0.01, proves that the arm moved at all, so a pose
        // stuck at 0 cannot pass as a smooth one.
        var largestStep = 0f;
        // Speed is 0 for the last 25 frames, 0.5 s, which leaves the 0.2 s fade back to Idle ample
        // time to finish.
        for (var i = 0; i < 30; i++)
        {
            // Run for 0.1 s, then back to Idle half way into the fade.
            a.SetFloat("Speed", i < 5 ? 1f : 0f);
            f.Frame();
            largestStep = MathF.Max(largestStep, MathF.Abs(a.Angle() - last));
            last = a.Angle();
        }

        Assert.Equal("Idle", a.GetCurrentStateName());
        Assert.Equal(0f, a.Angle(), 3);

        // A 1 rad pose change over a 0.2 s fade at 50 frames/s moves at most 0.1 rad per frame.
        Assert.InRange(largestStep, 0.01f, 0.11f);
    }

    [Fact]
    public void Play_SwitchesAtOnce_AndAnUnknownStateIsWarnedAboutOnce()
    {
        using var f = AnimationFixture.With(Locomotion());
        var a = f.Animator();
        a.SetBool("Grounded", false);
        // No transition is involved, so after one frame the arm is at exactly Fall's angle with
        // nothing of Idle blended in.
        a.Play("Fall");
        f.Frame();
        Assert.Equal("Fall", a.GetCurrentStateName());
        Assert.Equal(-1f, a.Angle(), 4);

        // An unknown name leaves the current state playing, and the repeat adds no second warning.
        a.Play("Swim");
        a.Play("Swim");
        f.Frame();
        Assert.Equal("Fall", a.GetCurrentStateName());
        Assert.Equal(1, f.Warnings("'Swim'"));
    }

    [Fact]
    public void BrokenTransitions_AreWarnedAboutWhenFirstPlayed_AndNeverFire()
    {
        var c = new AnimatorController("Broken").AddBool("On");
        var layer = c.Layer(0);
        layer.AddState("A");
        layer.AddState("B");
        // Two different faults: this transition has a valid condition but no such target, the next
        // a valid target but a parameter that was never declared.
        layer.FindState("A")!.AddTransition("Nowhere").When("On");
        layer.FindState("A")!.AddTransition("B").When("Missing");
        using var f = AnimationFixture.With(c);
        var a = f.Animator();
        // Makes the condition of the first transition true, so only its missing target keeps it
        // from firing. Over five frames each fault must still be warned about just once.
        a.SetBool("On", true);
        f.Frames(5);
        Assert.Equal("A", a.GetCurrentStateName());
        Assert.Equal(1, f.Warnings("missing state 'Nowhere'"));
        Assert.Equal(1, f.Warnings("missing parameter 'Missing'"));
    }

    [Fact]
    public void SharedBrokenController_IsWarnedAboutOnceInEachRuntimeThatPlaysIt()
    {
        var c = new AnimatorController("Shared").AddBool("On");
        c.Layer(0).AddState("A").AddTransition("Nowhere").When("On");
        using var first = AnimationFixture.With(c);
        using var second = AnimationFixture.With(c);

        // The first runtime warns before the second one plays. A record of given warnings kept on
        // the shared controller would silence the second, and its counts would be 0 instead of 1.
        first.Frames(3);
        second.Frames(3);
        first.Animator().SetBool("Unknown", true);
        second.Animator().SetBool("Unknown", true);

        foreach (var f in new[] { first, second })
        {
            Assert.Equal(1, f.Warnings("missing state 'Nowhere'"));
            Assert.Equal(1, f.Warnings("'Unknown'"));
        }
    }
}
