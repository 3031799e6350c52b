/*
 * Checks how animation follows the game clock and where in a frame the pose is worked out. The
 * tests change the clock's time scale or the animator's speed, step frames, and read the arm's
 * angle or an event count. The last test puts one component before the animator and one after it,
 * to show that component order does not delay the pose. Another measures allocation during steady
 * play.
 */
using Vellix.Engine.Animation;

namespace Vellix.Engine.Tests.Animation;

public class AnimatorTimeTests
{
    private static AnimatorController Turning()
    {
        var c = new AnimatorController("Turn");
        // The arm turns 1 rad for each second played, so its angle doubles as the clip's clock. At
        // 10 s the clip outlasts these tests, and its event comes at 1 s.
        c.Layer(0).AddState("Turn", AnimationFixture.Turning("turn", 10f).WithEvent(1f, "Mark"));
        return c;
    }

    [Fact]
    public void PausedGame_FreezesThePoseAndTheEvents_AndPlayResumesWhereItStopped()
    {
        using var f = AnimationFixture.With(Turning(), typeof(EventCounter));
        var a = f.Animator();
        var counter = f.Scene.Find("hero")!.GetComponent<EventCounter>()!;
        f.AdvanceSeconds(0.5f);
        var held = a.Angle();
        Assert.InRange(held, 0.4f, 0.5f);

        f.Runtime.Clock.TimeScale = 0f;
        // Playing the state while paused must not move the pose or fire the event, even over 2 s
        // of stepping.
        a.Play("Turn");
        f.AdvanceSeconds(2f);
        Assert.Equal(held, a.Angle());
        Assert.Equal(0, counter.Marks);

        f.Runtime.Clock.TimeScale = 1f;
        // 1.1 s is enough to pass the event at 1 s whether the clip goes on from about 0.5 s or
        // starts from 0, so one call is expected.
        f.AdvanceSeconds(1.1f);
        Assert.Equal(1, counter.Marks);
    }

    [Fact]
    public void TimeScale_AndAnimatorSpeed_ScaleHowFastClipsPlay()
    {
        using var f = AnimationFixture.With(Turning());
        var a = f.Animator();
        f.Frame();
        f.Runtime.Clock.TimeScale = 0.5f;
        // Half time scale times double speed is 1, so one second turns the arm by 1 rad.
        a.Speed = 2f;
        var before = a.Angle();
        f.AdvanceSeconds(1f);
        Assert.Equal(1f, a.Angle() - before, 2);
    }

    [Fact]
    public void SteadyPlay_WithCrossFadesAndLayers_AllocatesNothing()
    {
        var c = new AnimatorController("Loco").AddFloat("Speed");
        var layer = c.Layer(0);
        layer.AddState("Idle", AnimationFixture.Holding("idle", 0f));
        layer.AddState("Run", AnimationFixture.Turning("run", 0.7f, loop: true));
        layer.FindState("Idle")!.AddTransition("Run").WhenGreater("Speed", 0.5f).Over(0.2f);
        layer.FindState("Run")!.AddTransition("Idle").WhenLess("Speed", 0.5f).Over(0.2f);
        c.Layer(2).DefaultWeight = 0.5f;
        c.Layer(2).AddState("Lean", AnimationFixture.Holding("lean", 0.3f, bone: "spine"));
        using var f = AnimationFixture.With(c);
        var a = f.Animator();
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Speed flips every 20 frames, about 0.4 s, which is longer than the 0.2 s fades.
                // The run therefore covers steady play as well as fades in both directions.
                a.SetFloat("Speed", i % 40 < 20 ? 1f : 0f);
                f.Frame();
            }
        }

        // Five full cycles beforehand, so buffers and lookups made on first use fall outside the
        // measurement.
        Play(200);
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => Play(400)));
    }

    [Fact]
    public void ParametersSetInAnyUpdate_AndARigReadingFirst_SeeTheSameFrame()
    {
        var c = new AnimatorController("Jump").AddTrigger("Jump");
        c.Layer(0).AddState("Idle", AnimationFixture.Holding("idle", 0f));
        c.Layer(0).AddState("Up", AnimationFixture.Holding("up", 1f));
        c.Layer(0).AddAnyStateTransition("Up").When("Jump").Over(0f);
        using var f = new SceneFixture(s =>
        {
            // The rig runs before the animator, the jumping code after it.
            var hero = s.CreateObject("hero");
            hero.AddComponent<PoseReader>();
            hero.AddComponent<Animator>().Controller = c;
            hero.AddComponent<Jumper>();
        });
        f.Frames(3);
        var jumper = f.Scene.Find("hero")!.GetComponent<Jumper>()!;
        var reader = f.Scene.Find("hero")!.GetComponent<PoseReader>()!;
        Assert.Equal(0f, reader.Angle);

        // The jumper sets the trigger in its OnUpdate, after the animator's turn in component
        // order, and the reader looks in OnLateUpdate, ahead of the animator. Seeing 1 in this
        // same frame means the pose already reflects parameters set in any OnUpdate.
        jumper.JumpNow = true;
        f.Frame();
        Assert.Equal("Up", f.Animator().GetCurrentStateName());
        Assert.Equal(1f, reader.Angle, 4);
    }

    private sealed class PoseReader : Vellix.Engine.Core.Component
    {
        /// <summary>
        /// Starts as NaN, so the check for 0 cannot pass unless OnLateUpdate has really run.
        /// </summary>
        public float Angle = float.NaN;

        protected internal override void OnLateUpdate() => Angle = GetComponent<Animator>()!.Angle();
    }

    private sealed class Jumper : Vellix.Engine.Core.Component
    {
        public bool JumpNow;

        protected internal override void OnUpdate()
        {
            if (JumpNow)
            {
                GetComponent<Animator>()!.SetTrigger("Jump");
                // Cleared once used, so one request sets the trigger once.
                JumpNow = false;
            }
        }
    }
}
