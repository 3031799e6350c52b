/*
 * Checks the animator controllers and clips that the game builds in code for the hero, thugs and
 * civilians. Controllers go through RigAnimationChecks for sound transitions and parameters, then
 * are compared with the names and layer order that game code relies on. Clips are enumerated from
 * HeroClipKind, so a new kind is tested without a change here.
 */
using Vellix.Engine.Animation;
using Vellix.Game.Hero;
using Vellix.Kit.Rig;

namespace Vellix.Game.Tests.Hero;

public sealed class HeroAnimatorsTests
{
    public static TheoryData<string> Controllers => ["Hero", "Thug", "Civilian"];

    /// <summary>
    /// Any name other than Hero or Thug falls through to the civilian, so a new entry in
    /// Controllers needs its own arm here.
    /// </summary>
    private static AnimatorController ControllerNamed(string name) => name switch
    {
        "Hero" => HeroAnimators.Hero(),
        "Thug" => HeroAnimators.Thug(),
        _ => HeroAnimators.Civilian(),
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Controller_EveryTransitionLeadsToAStateOfItsLayer_AndUsesDeclaredParameters(string name) =>
        RigAnimationChecks.AssertWellFormed(ControllerNamed(name));

    [Fact]
    public void Hero_HasTheSwingAndGestureLayersAtRest_AndTheParametersGameCodeSets()
    {
        var hero = HeroAnimators.Hero();

        Assert.True(hero.Layers.Count > HeroAnimators.GestureLayer);
        // At weight 0 these layers leave the base pose alone until game code raises them.
        Assert.Equal(0f, hero.Layers[HeroAnimators.SwingLayer].DefaultWeight);
        Assert.Equal(0f, hero.Layers[HeroAnimators.GestureLayer].DefaultWeight);
        Assert.NotEmpty(hero.Layers[HeroAnimators.SwingLayer].States);
        Assert.Equal("Throw", hero.Layers[HeroAnimators.GestureLayer].States[0].Name);
        // Parameters are looked up by their literal names, so renaming a constant's value in
        // HeroAnimators alone fails here.
        Assert.Equal(AnimatorParameterType.Trigger, hero.FindParameter("ShootWebSling")!.Type);
        Assert.Equal(AnimatorParameterType.Trigger, hero.FindParameter("WebShoot")!.Type);
        Assert.NotNull(hero.Layers[0].FindState("Punch3"));
        Assert.Equal(AnimatorParameterType.Bool, HeroAnimators.Thug().FindParameter("WebHit")!.Type);
        Assert.Equal(AnimatorParameterType.Trigger, HeroAnimators.Thug().FindParameter("Fall")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, HeroAnimators.Civilian().FindParameter("Picked")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, HeroAnimators.Civilian().FindParameter("Injured")!.Type);
    }

    [Fact]
    public void WebShotGesture_CallsShootersWhileItPlays()
    {
        var clip = HeroAnimators.Clip(HeroClipKind.WebShot);

        var e = Assert.Single(clip.Events);
        Assert.Equal("Shooters", e.FunctionName);
        // The event lies at least 0.01 s inside either end of the clip, so it falls while the
        // gesture is playing.
        Assert.InRange(e.Time, 0.01f, clip.Length - 0.01f);
    }

    [Fact]
    public void HeroClips_AreTheGamesOwn_TheKitsClipsAreNotChanged()
    {
        // The game's clips are made on top of the kit's, not in place of them.
        Assert.DoesNotContain(HumanoidAnimatorFactory.Fighter().Layers[0].States, s => s.Name is "WebShot" or "Trapped");
        Assert.Null(HumanoidAnimatorFactory.Fighter().FindParameter("WebHit"));
        // Same instance, not merely an equal clip: the controller and direct callers share one.
        Assert.Same(HeroAnimators.Clip(HeroClipKind.Swing), HeroAnimators.Hero().Layers[HeroAnimators.SwingLayer].States[0].Clip);
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void LoopingClip_EndsInThePoseItStartsWith(HeroClipKind kind) =>
        RigAnimationChecks.AssertLoopsSeamlessly(HeroAnimators.Clip(kind));

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_MovesSmoothly_NoBoneJumpsBetweenNearbyTimes(HeroClipKind kind) =>
        RigAnimationChecks.AssertMovesSmoothly(HeroAnimators.Clip(kind));

    public static TheoryData<HeroClipKind> AllClips() => [.. Enum.GetValues<HeroClipKind>()];

    /// <summary>
    /// Only kinds whose timing says they loop are held to matching first and last poses; a one-shot
    /// clip may end elsewhere.
    /// </summary>
    public static TheoryData<HeroClipKind> LoopingClips() =>
        [.. Enum.GetValues<HeroClipKind>().Where(k => HeroMotion.Timing(k).Loop)];
}
