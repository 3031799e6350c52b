using Vellix.Engine.Animation;
using Vellix.Kit.Rig;

namespace Vellix.Game.Hero;

/// <summary>
/// The animation state machines of the game's people: the kit's bodies with what the hero's web
/// powers add. The hero swings (layer 6) and holds a throw pose or points a web (layer 7), both
/// resting at weight 0 so game code fades them in by weight; thugs and civilians can be trapped
/// in a web cage, and civilians carried. The controllers and clips are shared by every character
/// of a kind.
/// </summary>
public static class HeroAnimators
{
    /// <summary>True while a web cage holds the character.</summary>
    public const string WebHitBool = "WebHit";

    /// <summary>True while the hero carries the character.</summary>
    public const string PickedBool = "Picked";

    /// <summary>The hero's web gesture at a target, on layer 7.</summary>
    public const string ShootWebSlingTrigger = "ShootWebSling";

    /// <summary>The hero's web-shot gesture; its clip calls "Shooters" when the web leaves the hands.</summary>
    public const string WebShootTrigger = "WebShoot";

    /// <summary>Starts the swing layer's arc from its beginning, at each swing's start.</summary>
    public const string SwingArcTrigger = "SwingArc";

    /// <summary>A somersault out of a release that climbs.</summary>
    public const string FlipTrigger = "ReleaseFlip";

    /// <summary>A dive out of a release that does not climb.</summary>
    public const string DiveTrigger = "ReleaseDive";

    /// <summary>Seconds over which the swing and gesture layers show a change of weight, so switching them never pops the body.</summary>
    public const float LayerWeightFade = 0.16f;

    /// <summary>The method name the web-shot gesture calls on the hero's components.</summary>
    public const string WebShotEventMethod = "Shooters";

    /// <summary>The hero's swing layer.</summary>
    public const int SwingLayer = 6;

    /// <summary>The hero's gesture layer (throw pose, web gesture at a target).</summary>
    public const int GestureLayer = 7;

    private static readonly Lazy<Dictionary<HeroClipKind, AnimationClip>> Clips = new(BuildClips);
    private static readonly Lazy<AnimatorController> HeroController = new(BuildHero);
    private static readonly Lazy<AnimatorController> ThugController = new(BuildThug);
    private static readonly Lazy<AnimatorController> CivilianController = new(BuildCivilian);

    /// <summary>The hero's controller.</summary>
    public static AnimatorController Hero() => HeroController.Value;

    /// <summary>A thug's controller (also the escaping thief's).</summary>
    public static AnimatorController Thug() => ThugController.Value;

    /// <summary>A civilian's controller.</summary>
    public static AnimatorController Civilian() => CivilianController.Value;

    /// <summary>The shared clip of a kind.</summary>
    public static AnimationClip Clip(HeroClipKind kind) => Clips.Value[kind];

    private static Dictionary<HeroClipKind, AnimationClip> BuildClips()
    {
        var clips = new Dictionary<HeroClipKind, AnimationClip>();
        foreach (var kind in Enum.GetValues<HeroClipKind>())
        {
            var (length, loop) = HeroMotion.Timing(kind);
            var clip = HumanoidAnimatorFactory.MakeClip(kind.ToString(), length, loop, HeroMotion.Pose(kind));
            if (kind == HeroClipKind.WebShot)
            {
                clip.WithEvent(HeroMotion.WebShotReleaseTime, WebShotEventMethod);
            }

            clips[kind] = clip;
        }

        return clips;
    }

    private static AnimatorController BuildHero()
    {
        var c = HumanoidAnimatorFactory.NewFighter("Hero");
        c.AddBool(WebHitBool).AddTrigger(ShootWebSlingTrigger).AddTrigger(WebShootTrigger);
        var layer = c.Layers[0];

        // The web shot is a short gesture on the base layer, so it shows whatever the body does.
        layer.AddState("WebShot", Clip(HeroClipKind.WebShot));
        HumanoidAnimatorFactory.Alive(layer.AddAnyStateTransition("WebShot").When(WebShootTrigger).Over(0.08f));
        layer.FindState("WebShot")!.AddTransition("Idle").AfterExitTime().Over(HumanoidAnimatorFactory.Fade);

        // In the air the hero holds his own fall, not the kit's arms-wide one; a release flips
        // or dives into it, and either lands as a fall does.
        layer.FindState("Fall")!.Clip = Clip(HeroClipKind.Fall);
        c.AddTrigger(SwingArcTrigger).AddTrigger(FlipTrigger).AddTrigger(DiveTrigger);
        foreach (var (state, trigger, kind) in new[] { ("Flip", FlipTrigger, HeroClipKind.Flip), ("Dive", DiveTrigger, HeroClipKind.Dive) })
        {
            layer.AddState(state, Clip(kind));
            HumanoidAnimatorFactory.Alive(layer.AddAnyStateTransition(state).When(trigger).Over(0.12f));
            layer.FindState(state)!.AddTransition("Land").When(HumanoidAnimatorFactory.GroundedBool).Over(0.1f);
            layer.FindState(state)!.AddTransition("Fall").AfterExitTime().Over(0.25f);
        }

        c.EnsureLayerCount(SwingLayer);
        var swing = c.AddLayer("Swing");
        swing.WeightFade = LayerWeightFade;
        swing.AddState("Swing", Clip(HeroClipKind.Swing));
        var arc = swing.AddAnyStateTransition("Swing").When(SwingArcTrigger).Over(0.06f);
        arc.CanTransitionToSelf = true;

        var gesture = c.AddLayer("Gesture");
        gesture.WeightFade = LayerWeightFade;
        gesture.AddState("Throw", Clip(HeroClipKind.Throw));
        gesture.AddState("WebGesture", Clip(HeroClipKind.WebGesture));
        gesture.AddAnyStateTransition("WebGesture").When(ShootWebSlingTrigger).Over(0.1f);
        gesture.FindState("WebGesture")!.AddTransition("Throw").AfterExitTime().Over(HumanoidAnimatorFactory.Fade);
        return c;
    }

    private static AnimatorController BuildThug()
    {
        var c = HumanoidAnimatorFactory.NewFighter("Thug");
        AddTrapped(c);
        return c;
    }

    private static AnimatorController BuildCivilian()
    {
        var c = HumanoidAnimatorFactory.NewCivilian("Civilian");
        AddTrapped(c);
        c.AddBool(PickedBool);
        var layer = c.Layers[0];
        // A carried civilian shows the carried pose, not the injured one it was picked up in.
        layer.AnyStateTransitions.Find(t => t.Destination == "Injured")!.WhenNot(PickedBool);
        layer.AddState("Carried", Clip(HeroClipKind.Carried));
        HumanoidAnimatorFactory.Alive(layer.AddAnyStateTransition("Carried").When(PickedBool).Over(0.3f));
        layer.FindState("Carried")!.AddTransition("Idle").WhenNot(PickedBool).WhenNot(HumanoidAnimatorFactory.InjuredBool).Over(0.3f);
        return c;
    }

    private static void AddTrapped(AnimatorController c)
    {
        c.AddBool(WebHitBool);
        var layer = c.Layers[0];
        layer.AddState("Trapped", Clip(HeroClipKind.Trapped));
        HumanoidAnimatorFactory.Alive(layer.AddAnyStateTransition("Trapped").When(WebHitBool).Over(0.12f));
        layer.FindState("Trapped")!.AddTransition("Idle").WhenNot(WebHitBool).Over(0.25f);
    }
}
