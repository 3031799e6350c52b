/*
 * Checks the animator controllers and clips that HumanoidAnimatorFactory builds, without loading a
 * scene. The controller tests walk layers, states and transitions to prove that the names they
 * refer to resolve. The clip tests sample poses at chosen times and compare them bone by bone over
 * HumanoidSkeleton.BoneNames, with AngleDegrees turning two rotations into one number. Their
 * theory data is read from the HumanoidClipKind enum, so a newly declared kind is tested without
 * an edit here.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Kit.Rig;

namespace Vellix.Game.Tests.Kit;

public sealed class HumanoidAnimationTests
{
    public static TheoryData<string> Controllers => ["Hero", "Thug", "Civilian"];

    /// <summary>
    /// The last arm takes any other name, so a name added to Controllers needs its own arm here;
    /// without one the Civilian controller would be tested under the new label.
    /// </summary>
    private static AnimatorController ControllerNamed(string name) => name switch
    {
        "Hero" => HumanoidAnimatorFactory.Hero(),
        "Thug" => HumanoidAnimatorFactory.Thug(),
        _ => HumanoidAnimatorFactory.Civilian(),
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Controller_EveryTransitionLeadsToAStateOfItsLayer_AndUsesDeclaredParameters(string name)
    {
        var controller = ControllerNamed(name);

        foreach (var layer in controller.Layers)
        {
            // Any-state transitions hang on the layer and not on a state, so both sources are
            // joined to have each transition checked.
            var transitions = layer.AnyStateTransitions.Concat(layer.States.SelectMany(s => s.Transitions));
            foreach (var t in transitions)
            {
                Assert.True(layer.FindState(t.Destination) is not null, $"{name}/{layer.Name}: no state '{t.Destination}'");
                Assert.True(t.Duration > 0f, $"{name}/{layer.Name} → {t.Destination} switches without a cross-fade");
                foreach (var c in t.Conditions)
                {
                    Assert.True(controller.FindParameter(c.Parameter) is not null, $"{name}: undeclared parameter '{c.Parameter}'");
                }
            }
        }
    }

    [Fact]
    public void Hero_HasTheSwingAndGestureLayersAtRest_AndTheParametersGameCodeSets()
    {
        var hero = HumanoidAnimatorFactory.Hero();

        Assert.True(hero.Layers.Count > HumanoidAnimatorFactory.GestureLayer);
        Assert.Equal(0f, hero.Layers[HumanoidAnimatorFactory.SwingLayer].DefaultWeight);
        Assert.Equal(0f, hero.Layers[HumanoidAnimatorFactory.GestureLayer].DefaultWeight);
        Assert.NotEmpty(hero.Layers[HumanoidAnimatorFactory.SwingLayer].States);
        Assert.Equal("Throw", hero.Layers[HumanoidAnimatorFactory.GestureLayer].States[0].Name);
        Assert.Equal(AnimatorParameterType.Trigger, hero.FindParameter("ShootWebSling")!.Type);
        Assert.Equal(AnimatorParameterType.Trigger, hero.FindParameter("WebShoot")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, HumanoidAnimatorFactory.Thug().FindParameter("WebHit")!.Type);
        Assert.Equal(AnimatorParameterType.Trigger, HumanoidAnimatorFactory.Thug().FindParameter("Fall")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, HumanoidAnimatorFactory.Civilian().FindParameter("Picked")!.Type);
    }

    [Fact]
    public void WebShotGesture_CallsShootersWhileItPlays()
    {
        var clip = HumanoidAnimatorFactory.Clip(HumanoidClipKind.WebShot);

        var e = Assert.Single(clip.Events);
        Assert.Equal("Shooters", e.FunctionName);
        // The 0.01 s margin makes an event at time 0 or exactly at the clip's end fail.
        Assert.InRange(e.Time, 0.01f, clip.Length - 0.01f);
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void LoopingClip_EndsInThePoseItStartsWith(HumanoidClipKind kind)
    {
        var clip = HumanoidAnimatorFactory.Clip(kind);
        // Sample writes into the pose it is given, so the two moments need two separate poses; a
        // shared one would be compared with itself.
        var start = new Pose();
        var end = new Pose();

        clip.Sample(0f, start);
        clip.Sample(clip.Length, end);

        foreach (var bone in HumanoidSkeleton.BoneNames)
        {
            AssertNear(start.Get(bone), end.Get(bone), $"{kind}/{bone}");
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_MovesSmoothly_NoBoneJumpsBetweenNearbyTimes(HumanoidClipKind kind)
    {
        var clip = HumanoidAnimatorFactory.Clip(kind);
        var a = new Pose();
        var b = new Pose();
        const float step = 1f / 120f;

        // The loop ends once the second sample would lie past the clip's end, so a remainder
        // shorter than one step is not compared.
        for (var t = 0f; t + step <= clip.Length; t += step)
        {
            clip.Sample(t, a);
            clip.Sample(t + step, b);
            foreach (var bone in HumanoidSkeleton.BoneNames)
            {
                var angle = AngleDegrees(a.Get(bone).Rotation, b.Get(bone).Rotation);
                // 20° in 1/120 s is 2400°/s: faster than any limb moves, a pop.
                Assert.True(angle < 20f, $"{kind}/{bone} jumps {angle:0.0}° at {t:0.000} s");
                // 0.05 in 1/120 s allows an offset to travel at up to 6 units per second.
                Assert.True(Vector3.Distance(a.Get(bone).Offset, b.Get(bone).Offset) < 0.05f, $"{kind}/{bone} offset jumps at {t:0.000} s");
            }
        }
    }

    public static TheoryData<HumanoidClipKind> AllClips() => [.. Enum.GetValues<HumanoidClipKind>()];

    /// <summary>
    /// The Loop flag from HumanoidMotion.Timing picks the kinds, so marking a clip as looping also
    /// puts it under the matching-ends test.
    /// </summary>
    public static TheoryData<HumanoidClipKind> LoopingClips() =>
        [.. Enum.GetValues<HumanoidClipKind>().Where(k => HumanoidMotion.Timing(k).Loop)];

    private static void AssertNear(BonePose a, BonePose b, string what)
    {
        Assert.True(AngleDegrees(a.Rotation, b.Rotation) < 1f, $"{what}: rotation differs by {AngleDegrees(a.Rotation, b.Rotation):0.0}°");
        Assert.True(Vector3.Distance(a.Offset, b.Offset) < 0.005f, $"{what}: offset differs");
    }

    /// <summary>
    /// Angle of the single turn that leads from one rotation to the other, from 0 to 180 degrees. A
    /// dot product of 0.5 gives acos 60°, doubled to 120°.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rounding
        // can lift the dot of two equal rotations just above 1, where Acos returns NaN, hence the
        // clamp below.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
