/*
 * Checks how an animator combines its layers: override and additive blending, masks, weights,
 * weight fades and named values. Layered builds the controller for most of the tests, with one
 * looping state on each layer in use and angles chosen so that the arm's final angle tells which
 * layers contributed. A test sets weights on the animator, steps frames so that the pose is worked
 * out again, then reads the angles from its output.
 */
using Vellix.Engine.Animation;

namespace Vellix.Engine.Tests.Animation;

public class AnimatorLayerTests
{
    /// <summary>Base layer holds "arm" at 0 and "leg" at 0.5; layer 6 (override) holds "arm" at 1; layer 7 (additive, arm only) adds 0.4 to "arm" and "leg".</summary>
    private static AnimatorController Layered()
    {
        var c = new AnimatorController("Hero");
        c.Layer(0).AddState("Idle", new AnimationClip("idle", 1f, loop: true, (_, p) =>
        {
            p.Set("arm", System.Numerics.Quaternion.Identity);
            p.Set("leg", System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 0.5f));
        }));
        // Asking for layers 6 and 7 brings the count to eight. The layers between have no states,
        // so layer 3 has no current clip.
        c.Layer(6).AddState("Swing", AnimationFixture.Holding("swing", 1f));
        var gesture = c.Layer(7);
        gesture.Blending = LayerBlending.Additive;
        gesture.Mask = ["arm"];
        gesture.AddState("Wave", new AnimationClip("wave", 1f, loop: true, (_, p) =>
        {
            p.Set("arm", System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 0.4f));
            // The leg is written although the mask leaves it out. If the mask were ignored, a full
            // gesture would turn the leg to 0.9 instead of 0.5.
            p.Set("leg", System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 0.4f));
        }));
        return c;
    }

    /// <summary>
    /// Layers apply in index order: the swing pulls the arm from 0 towards 1 by its weight, then
    /// the gesture adds its weight times 0.4. The last row gives 1 + 0.5 × 0.4 = 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, 0.4f)]
    [InlineData(1f, 0.5f, 1.2f)]
    public void LayerWeights_BlendOverrideAndAdditiveLayers_OntoTheBase(float swing, float gesture, float armAngle)
    {
        using var f = AnimationFixture.With(Layered());
        var a = f.Animator();
        a.SetLayerWeight(6, swing);
        a.SetLayerWeight(7, gesture);
        f.Frames(2);

        Assert.Equal(swing, a.GetLayerWeight(6));
        Assert.Equal(gesture, a.GetLayerWeight(7));
        Assert.Equal(armAngle, a.Angle("arm"), 3);

        // The gesture layer's mask keeps it off the leg; the swing clip does not hold the leg.
        Assert.Equal(0.5f, a.Angle("leg"), 3);
    }

    [Fact]
    public void LayersStartAtRest_AboveTheBase_AndTheBaseAlwaysPlaysFully()
    {
        using var f = AnimationFixture.With(Layered());
        var a = f.Animator();
        // Layer 0 ignores the new weight and still reads 1, while the 7 given to layer 6 is
        // limited to 1.
        a.SetLayerWeight(0, 0f);
        a.SetLayerWeight(6, 7f);
        f.Frame();
        Assert.Equal(8, a.LayerCount);
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(1f, a.GetLayerWeight(6));
        Assert.Equal(0f, a.GetLayerWeight(3));
        Assert.Equal(0f, a.GetLayerWeight(7));
        Assert.Equal("swing", a.GetCurrentClip(6)!.Name);
        Assert.Null(a.GetCurrentClip(3));

        // A layer at weight 0 shows nothing but keeps playing, so it is in step when it is shown.
        f.AdvanceSeconds(0.5f);
        // The clip lasts 1 s, so 0.5 s of play gives 0.5, or 0.52 if the 0.02 s frame before it
        // counts too.
        Assert.InRange(a.GetNormalizedTime(7), 0.5f, 0.53f);
        Assert.Equal(0.5f, a.Angle("leg"), 3);
    }

    [Fact]
    public void WeightFade_EasesTheShownPose_WhileTheWeightItselfChangesAtOnce()
    {
        var c = Layered();
        c.Layer(6).WeightFade = 0.2f;
        using var f = AnimationFixture.With(c);
        var a = f.Animator();
        f.Frames(2);

        // Switched on in one step: the weight reads 1 at once, the arm follows over 0.2 s, never jumping.
        a.SetLayerWeight(6, 1f);
        Assert.Equal(1f, a.GetLayerWeight(6));
        // Half of the 0.2 s fade puts the arm near 0.5; the wide range allows for a frame more or
        // less. The next 0.15 s brings the total to 0.25 s, past the end of the fade.
        f.AdvanceSeconds(0.1f);
        Assert.InRange(a.Angle("arm"), 0.35f, 0.65f);
        f.AdvanceSeconds(0.15f);
        Assert.Equal(1f, a.Angle("arm"), 3);

        // And off again, the same way down; frozen while the game is paused.
        a.SetLayerWeight(6, 0f);
        // One frame is a tenth of the fade, which leaves the arm at about 0.9: already moving, but
        // far from a jump to 0.
        f.Frame();
        var during = a.Angle("arm");
        Assert.InRange(during, 0.8f, 0.99f);
        f.Runtime.Clock.TimeScale = 0f;
        f.Frames(10);
        Assert.Equal(during, a.Angle("arm"), 4);
        f.Runtime.Clock.TimeScale = 1f;
        f.AdvanceSeconds(0.25f);
        Assert.Equal(0f, a.Angle("arm"), 3);
    }

    [Fact]
    public void LayerIndexOutOfRange_IsIgnoredWithOneWarning()
    {
        using var f = AnimationFixture.With(Layered());
        var a = f.Animator();
        // The layers run from 0 to 7. Setting layer 9 twice and then reading it must leave one
        // warning between them, and the reads answer 0 and null.
        a.SetLayerWeight(9, 1f);
        a.SetLayerWeight(9, 1f);
        Assert.Equal(0f, a.GetLayerWeight(9));
        Assert.Null(a.GetCurrentClip(-1));
        f.Frame();
        Assert.Equal(1, f.Warnings("layer 9"));
    }

    [Fact]
    public void NamedValues_FollowTheClip_AndBlendByLayerWeight()
    {
        var c = new AnimatorController("Message");
        c.Layer(0).AddState("Fade", new AnimationClip("fade", 2f, sampler: (t, p) => p.SetValue("alpha", 1f - (t / 2f))));
        c.Layer(1).AddState("Dim", new AnimationClip("dim", 1f, loop: true, (_, p) => p.SetValue("alpha", 0f)));
        using var f = AnimationFixture.With(c);
        var a = f.Animator();
        // Read before the test steps a frame: the output already holds the clip's value at time 0,
        // which is 1 - 0 / 2 = 1.
        Assert.Equal(1f, a.Output.GetValue("alpha"));
        Assert.Equal(2f, a.GetCurrentClip(0)!.Length);

        f.AdvanceSeconds(1f);
        Assert.Equal(0.5f, a.Output.GetValue("alpha"), 2);
        a.SetLayerWeight(1, 0.5f);
        // This frame takes the fade clip to about 1.02 s, where alpha is 0.49. Layer 1 at half
        // weight pulls that halfway to 0, hence 0.245.
        f.Frame();
        Assert.Equal(0.245f, a.Output.GetValue("alpha"), 2);
        // Neither clip sets "size", so the fallback passed in comes back.
        Assert.Equal(7f, a.Output.GetValue("size", 7f));
    }
}
