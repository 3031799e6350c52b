/*
 * Checks the humanoid animation data itself, without a scene: the animator controllers from
 * HumanoidAnimatorFactory and the clips they play. Structural and motion rules are delegated to
 * RigAnimationChecks, while the tests here choose which controllers and clips go through them and
 * check parameter names, types and the independence of new controllers.
 */
using Vellix.Engine.Animation;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Tests.Rig;

public sealed class HumanoidAnimationTests
{
    public static TheoryData<string> Controllers => ["Fighter", "Civilian"];

    /// <summary>
    /// Any name other than "Fighter" yields the civilian, so a new entry in Controllers also needs
    /// a branch here.
    /// </summary>
    private static AnimatorController ControllerNamed(string name) =>
        name == "Fighter" ? HumanoidAnimatorFactory.Fighter() : HumanoidAnimatorFactory.Civilian();

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Controller_EveryTransitionLeadsToAStateOfItsLayer_AndUsesDeclaredParameters(string name) =>
        RigAnimationChecks.AssertWellFormed(ControllerNamed(name));

    [Fact]
    public void Controllers_DeclareTheParametersKitCodeSets()
    {
        var fighter = HumanoidAnimatorFactory.Fighter();
        foreach (var trigger in HumanoidAnimatorFactory.PunchTriggers.Append("Jump").Append("Hit").Append("Fall"))
        {
            // The null-forgiving operator does not protect at run time: a missing parameter fails
            // the test with a null reference.
            Assert.Equal(AnimatorParameterType.Trigger, fighter.FindParameter(trigger)!.Type);
        }

        Assert.Equal(AnimatorParameterType.Bool, fighter.FindParameter("Dead")!.Type);
        Assert.Equal(AnimatorParameterType.Float, fighter.FindParameter("Speed")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, HumanoidAnimatorFactory.Civilian().FindParameter("Injured")!.Type);
        Assert.NotNull(fighter.Layers[0].FindState("Punch1"));
        // Punch states belong to the fighter alone; the civilian must not have them.
        Assert.Null(HumanoidAnimatorFactory.Civilian().Layers[0].FindState("Punch1"));
    }

    [Fact]
    public void NewFighter_IsAFreshControllerAGameCanAddTo()
    {
        var a = HumanoidAnimatorFactory.NewFighter("Mine");
        a.AddBool("Extra");

        Assert.Equal("Mine", a.Name);
        Assert.NotSame(HumanoidAnimatorFactory.Fighter(), a);
        // Asks the factory for the standard fighter again after the addition, so a parameter
        // leaking into it would be seen.
        Assert.Null(HumanoidAnimatorFactory.Fighter().FindParameter("Extra"));
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void LoopingClip_EndsInThePoseItStartsWith(HumanoidClipKind kind) =>
        RigAnimationChecks.AssertLoopsSeamlessly(HumanoidAnimatorFactory.Clip(kind));

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_MovesSmoothly_NoBoneJumpsBetweenNearbyTimes(HumanoidClipKind kind) =>
        RigAnimationChecks.AssertMovesSmoothly(HumanoidAnimatorFactory.Clip(kind));

    /// <summary>
    /// Built from the enum, so a newly added kind is checked without editing this test.
    /// </summary>
    public static TheoryData<HumanoidClipKind> AllClips() => [.. Enum.GetValues<HumanoidClipKind>()];

    /// <summary>
    /// Takes the loop flag from the motion timing. One-shot clips are left out because they may end
    /// in a different pose from the one they start in.
    /// </summary>
    public static TheoryData<HumanoidClipKind> LoopingClips() =>
        [.. Enum.GetValues<HumanoidClipKind>().Where(k => HumanoidMotion.Timing(k).Loop)];
}
