using System.Numerics;
using Vellix.Engine.Animation;

namespace Vellix.Kit.Rig;

/// <summary>
/// The animation state machines of the kit's people: the hero, thugs and civilians. Every state
/// plays one of the procedural clips of <see cref="HumanoidMotion"/>, and every change of state
/// cross-fades, so no pose pops. The controllers and clips are shared by all characters of a kind.
/// </summary>
/// <remarks>
/// Layer 0 holds everything a body does on its own (walking, jumping, punching, reacting, dying).
/// The hero also has layer 6 (the swing pose) and layer 7 (the throw pose, and the web gesture at
/// a target on trigger "ShootWebSling"), both resting at weight 0 so game code fades them in by
/// weight. Layers 1 to 5 are empty. Transitions from any state never leave the death pose.
/// </remarks>
public static class HumanoidAnimatorFactory
{
    /// <summary>Horizontal speed as a fraction of running speed (0 standing, 1 running).</summary>
    public const string SpeedFloat = "Speed";

    public const string GroundedBool = "Grounded";

    public const string JumpTrigger = "Jump";

    public const string HitTrigger = "Hit";

    public const string DeadBool = "Dead";

    /// <summary>True while a web cage holds the character.</summary>
    public const string WebHitBool = "WebHit";

    /// <summary>True while the hero carries the character.</summary>
    public const string PickedBool = "Picked";

    /// <summary>True for a civilian who lies hurt on the ground.</summary>
    public const string InjuredBool = "Injured";

    /// <summary>Knocks the character to the ground, where it stays (a caught thief).</summary>
    public const string FallTrigger = "Fall";

    /// <summary>The hero's web gesture at a target, on layer 7.</summary>
    public const string ShootWebSlingTrigger = "ShootWebSling";

    /// <summary>The hero's web-shot gesture; its clip calls "Shooters" when the web leaves the hands.</summary>
    public const string WebShootTrigger = "WebShoot";

    /// <summary>The method name the web-shot gesture calls on the hero's components.</summary>
    public const string WebShotEventMethod = "Shooters";

    /// <summary>The hero's swing layer.</summary>
    public const int SwingLayer = 6;

    /// <summary>The hero's gesture layer (throw pose, web gesture at a target).</summary>
    public const int GestureLayer = 7;

    /// <summary>The three punches of a combo, in order.</summary>
    public static IReadOnlyList<string> PunchTriggers { get; } = ["Punch1", "Punch2", "Punch3"];

    private const float Fade = 0.18f;

    private static readonly Lazy<Dictionary<HumanoidClipKind, AnimationClip>> Clips = new(BuildClips);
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
    public static AnimationClip Clip(HumanoidClipKind kind) => Clips.Value[kind];

    private static Dictionary<HumanoidClipKind, AnimationClip> BuildClips()
    {
        var clips = new Dictionary<HumanoidClipKind, AnimationClip>();
        foreach (var kind in Enum.GetValues<HumanoidClipKind>())
        {
            var (length, loop) = HumanoidMotion.Timing(kind);
            var clip = new AnimationClip(kind.ToString(), length, loop, Sampler(kind));
            if (kind == HumanoidClipKind.WebShot)
            {
                clip.WithEvent(HumanoidMotion.WebShotReleaseTime, WebShotEventMethod);
            }

            clips[kind] = clip;
        }

        return clips;
    }

    private static PoseSampler Sampler(HumanoidClipKind kind) => (time, into) =>
    {
        Span<Quaternion> rotations = stackalloc Quaternion[HumanoidSkeleton.BoneCount];
        HumanoidMotion.Sample(kind, time, rotations, out var hips);
        var names = HumanoidSkeleton.BoneNames;
        for (var i = 0; i < HumanoidSkeleton.BoneCount; i++)
        {
            into.Set(names[i], new BonePose(rotations[i], i == 0 ? hips : Vector3.Zero));
        }
    };

    private static AnimatorController BuildHero()
    {
        var c = new AnimatorController("Hero");
        AddCommonParameters(c);
        c.AddTrigger(ShootWebSlingTrigger).AddTrigger(WebShootTrigger);
        var layer = c.AddLayer("Base Layer");
        AddBody(layer, punches: true);

        // The web shot is a short gesture on the base layer, so it shows whatever the body does.
        layer.AddState("WebShot", Clip(HumanoidClipKind.WebShot));
        Alive(layer.AddAnyStateTransition("WebShot").When(WebShootTrigger).Over(0.08f));
        layer.FindState("WebShot")!.AddTransition("Idle").AfterExitTime().Over(Fade);

        c.EnsureLayerCount(SwingLayer);
        var swing = c.AddLayer("Swing");
        swing.AddState("Swing", Clip(HumanoidClipKind.Swing));

        var gesture = c.AddLayer("Gesture");
        gesture.AddState("Throw", Clip(HumanoidClipKind.Throw));
        gesture.AddState("WebGesture", Clip(HumanoidClipKind.WebGesture));
        gesture.AddAnyStateTransition("WebGesture").When(ShootWebSlingTrigger).Over(0.1f);
        gesture.FindState("WebGesture")!.AddTransition("Throw").AfterExitTime().Over(Fade);
        return c;
    }

    private static AnimatorController BuildThug()
    {
        var c = new AnimatorController("Thug");
        AddCommonParameters(c);
        var layer = c.AddLayer("Base Layer");
        AddBody(layer, punches: true);
        AddTrapped(layer);
        return c;
    }

    private static AnimatorController BuildCivilian()
    {
        var c = new AnimatorController("Civilian");
        AddCommonParameters(c);
        c.AddBool(PickedBool).AddBool(InjuredBool);
        var layer = c.AddLayer("Base Layer");
        AddBody(layer, punches: false);
        AddTrapped(layer);

        layer.AddState("Injured", Clip(HumanoidClipKind.Injured));
        layer.AddState("Carried", Clip(HumanoidClipKind.Carried));
        Alive(layer.AddAnyStateTransition("Carried").When(PickedBool).Over(0.3f));
        Alive(layer.AddAnyStateTransition("Injured").When(InjuredBool).WhenNot(PickedBool).Over(0.4f));
        layer.FindState("Carried")!.AddTransition("Idle").WhenNot(PickedBool).WhenNot(InjuredBool).Over(0.3f);
        return c;
    }

    private static void AddCommonParameters(AnimatorController c)
    {
        c.AddFloat(SpeedFloat).AddBool(GroundedBool, true).AddTrigger(JumpTrigger).AddTrigger(HitTrigger)
            .AddBool(DeadBool).AddBool(WebHitBool).AddTrigger(FallTrigger);
        foreach (var punch in PunchTriggers)
        {
            c.AddTrigger(punch);
        }
    }

    // Walking, running, the jump arc, hits, punches and death: what every person's body does.
    private static void AddBody(AnimatorLayer layer, bool punches)
    {
        layer.AddState("Idle", Clip(HumanoidClipKind.Idle));
        layer.AddState("Walk", Clip(HumanoidClipKind.Walk));
        layer.AddState("Run", Clip(HumanoidClipKind.Run));
        layer.AddState("Jump", Clip(HumanoidClipKind.Jump));
        layer.AddState("Fall", Clip(HumanoidClipKind.Fall));
        layer.AddState("Land", Clip(HumanoidClipKind.Land));
        layer.AddState("Hit", Clip(HumanoidClipKind.Hit));
        layer.AddState("Death", Clip(HumanoidClipKind.Death));
        layer.AddState("FallDown", Clip(HumanoidClipKind.FallDown));
        layer.DefaultState = "Idle";

        var idle = layer.FindState("Idle")!;
        var walk = layer.FindState("Walk")!;
        var run = layer.FindState("Run")!;
        idle.AddTransition("Walk").WhenGreater(SpeedFloat, 0.08f).Over(0.25f);
        walk.AddTransition("Idle").WhenLess(SpeedFloat, 0.05f).Over(0.25f);
        walk.AddTransition("Run").WhenGreater(SpeedFloat, 0.65f).Over(0.25f);
        run.AddTransition("Walk").WhenLess(SpeedFloat, 0.6f).Over(0.25f);
        foreach (var ground in new[] { idle, walk, run })
        {
            ground.AddTransition("Fall").WhenNot(GroundedBool).Over(0.3f);
        }

        layer.FindState("Jump")!.AddTransition("Fall").AfterExitTime().Over(0.25f);
        layer.FindState("Jump")!.AddTransition("Land").When(GroundedBool).AfterExitTime(0.6f).Over(0.1f);
        layer.FindState("Fall")!.AddTransition("Land").When(GroundedBool).Over(0.1f);
        layer.FindState("Land")!.AddTransition("Idle").AfterExitTime().Over(0.2f);
        layer.FindState("Land")!.AddTransition("Walk").WhenGreater(SpeedFloat, 0.08f).AfterExitTime(0.5f).Over(0.2f);
        layer.FindState("Hit")!.AddTransition("Idle").AfterExitTime().Over(Fade);
        layer.FindState("Death")!.AddTransition("Idle").WhenNot(DeadBool).Over(0.4f);

        layer.AddAnyStateTransition("Death").When(DeadBool).Over(0.15f);
        Alive(layer.AddAnyStateTransition("Jump").When(JumpTrigger).Over(0.1f));
        Alive(layer.AddAnyStateTransition("Hit").When(HitTrigger).Over(0.06f));
        Alive(layer.AddAnyStateTransition("FallDown").When(FallTrigger).Over(0.15f));

        if (punches)
        {
            var kinds = new[] { HumanoidClipKind.Punch1, HumanoidClipKind.Punch2, HumanoidClipKind.Punch3 };
            for (var i = 0; i < PunchTriggers.Count; i++)
            {
                var name = PunchTriggers[i];
                layer.AddState(name, Clip(kinds[i]));
                Alive(layer.AddAnyStateTransition(name).When(name).Over(0.08f));
                layer.FindState(name)!.AddTransition("Idle").AfterExitTime().Over(Fade);
            }
        }
    }

    private static void AddTrapped(AnimatorLayer layer)
    {
        layer.AddState("Trapped", Clip(HumanoidClipKind.Trapped));
        Alive(layer.AddAnyStateTransition("Trapped").When(WebHitBool).Over(0.12f));
        layer.FindState("Trapped")!.AddTransition("Idle").WhenNot(WebHitBool).Over(0.25f);
    }

    // Nothing but a revive takes a body out of its death pose.
    private static void Alive(AnimatorTransition t) => t.WhenNot(DeadBool);
}
