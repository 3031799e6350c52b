/*
 * Checks the parameters an animator keeps for its controller: defaults, setting and reading back,
 * and what happens to calls that cannot be honoured. The controller declares names, types and
 * defaults, while the current values belong to each animator, so two animators can share a
 * controller and still differ. Bad calls change nothing and are reported in the runtime's log,
 * which the tests count by a fragment of the message.
 */
using Vellix.Engine.Animation;

namespace Vellix.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Hero").AddBool("Grounded", true).AddTrigger("Jump").AddFloat("Speed", 0.25f).AddInt("Combo");
        c.Layer(0).AddState("Idle");
        return c;
    }

    [Fact]
    public void Parameters_StartAtTheirDefaults_AndReadBackWhatWasSet()
    {
        using var f = AnimationFixture.With(Controller());
        var a = f.Animator();
        Assert.True(a.GetBool("Grounded"));
        Assert.Equal(0.25f, a.GetFloat("Speed"));
        Assert.False(a.IsTriggerSet("Jump"));

        a.SetBool("Grounded", false);
        a.SetFloat("Speed", 0.8f);
        a.SetInteger("Combo", 2);
        a.SetTrigger("Jump");
        Assert.False(a.GetBool("Grounded"));
        Assert.Equal(0.8f, a.GetFloat("Speed"));
        Assert.Equal(2, a.GetInteger("Combo"));
        Assert.True(a.IsTriggerSet("Jump"));

        // Clears a trigger that no transition has used up; without this call it would stay set.
        a.ResetTrigger("Jump");
        Assert.False(a.IsTriggerSet("Jump"));
    }

    [Fact]
    public void ParametersSetRightAfterTheController_HoldBeforeTheFirstFrame()
    {
        using var f = new SceneFixture(s =>
        {
            var a = s.CreateObject("hero").AddComponent<Animator>();
            a.Controller = Controller();
            // Grounded defaults to true, so a false that survives the first frame proves that
            // starting up does not put the defaults back over values set earlier.
            a.SetBool("Grounded", false);
        });
        f.Frame();
        Assert.False(f.Animator().GetBool("Grounded"));
    }

    [Fact]
    public void UnknownOrMistypedParameter_WarnsOncePerNameAndController_AndChangesNothing()
    {
        var controller = Controller();
        using var f = AnimationFixture.With(controller);
        var a = f.Animator();
        // A second animator on the same controller and in the same runtime. Over three rounds the
        // two make twelve calls naming 'Flying', and one warning must cover them.
        var other = f.Scene.CreateObject("thug").AddComponent<Animator>();
        other.Controller = controller;
        for (var i = 0; i < 3; i++)
        {
            other.SetBool("Flying", true);
            a.SetBool("Flying", true);
            a.SetTrigger("Flying");
            Assert.False(a.GetBool("Flying"));
            // Jump is a trigger. The mistyped call must not arm it, which is checked after the
            // loop.
            a.SetBool("Jump", true);
            // NaN is refused, so Speed keeps its default of 0.25.
            a.SetFloat("Speed", float.NaN);
        }

        Assert.Equal(1, f.Warnings("'Flying'"));
        Assert.Equal(1, f.Warnings("parameter 'Jump' is a Trigger, not a Bool"));
        Assert.False(a.IsTriggerSet("Jump"));
        Assert.Equal(1, f.Warnings("SetFloat(\"Speed\") got NaN"));
        Assert.Equal(0.25f, a.GetFloat("Speed"));
    }

    [Fact]
    public void AnimatorWithoutController_IgnoresEveryCall_WithAWarning()
    {
        using var f = new SceneFixture(s => s.CreateObject("hero").AddComponent<Animator>());
        var a = f.Animator();
        a.SetTrigger("Jump");
        a.SetLayerWeight(6, 1f);
        a.Play("Idle");
        // With no controller there is nothing to play: frames still run, and the output holds no
        // entries.
        f.Frames(3);
        Assert.Null(a.GetCurrentClip(0));
        Assert.Equal(0f, a.GetLayerWeight(6));
        Assert.Equal(0, a.Output.Count);
        // A lower bound, so the test does not fix how many of the calls above warn separately.
        Assert.True(f.Warnings("no controller") >= 2);
    }

    [Fact]
    public void CopyOfATemplate_PlaysTheSameController_WithFreshParameters()
    {
        var controller = Controller();
        using var f = new SceneFixture();
        var template = f.Runtime.Templates.Create("thug");
        template.AddComponent<Animator>().Controller = controller;

        var one = f.Scene.Instantiate(template).GetComponent<Animator>()!;
        var two = f.Scene.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("Grounded", false);

        // The controller is shared by reference, yet the false set on one copy does not show in
        // the other, which still reads the default true.
        Assert.Same(controller, two.Controller);
        Assert.True(two.GetBool("Grounded"));
        Assert.False(one.GetBool("Grounded"));
    }
}
