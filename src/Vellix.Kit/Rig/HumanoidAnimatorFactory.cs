using System.Numerics;
using Vellix.Engine.Animation;

namespace Vellix.Kit.Rig;

/// <summary>
/// The animation state machines of the kit's people: fighters (a player's body, thugs) and
/// civilians. Every state plays one of the procedural clips of <see cref="HumanoidMotion"/>, and
/// every change of state cross-fades, so no pose pops. The shared controllers and clips serve all
/// characters of a kind; a game that adds states of its own starts from <see cref="NewFighter"/>
/// or <see cref="NewCivilian"/> and makes its clips with <see cref="MakeClip"/>.
/// </summary>
/// <remarks>
/// Layer 0 holds everything a body does on its own (walking, jumping, punching, reacting, dying).
/// Transitions from any state never leave the death pose.
/// </remarks>
public static class HumanoidAnimatorFactory
{
    /// <summary>Horizontal speed as a fraction of running speed (0 standing, 1 running).</summary>
    public const string SpeedFloat = "Speed";

    public const string GroundedBool = "Grounded";

    public const string JumpTrigger = "Jump";

    public const string HitTrigger = "Hit";

    public const string DeadBool = "Dead";

    /// <summary>True for a civilian who lies hurt on the ground.</summary>
    public const string InjuredBool = "Injured";

    /// <summary>Knocks the character to the ground, where it stays (a caught thief).</summary>
    public const string FallTrigger = "Fall";

    /// <summary>The three punches of a combo, in order.</summary>
    public static IReadOnlyList<string> PunchTriggers { get; } = ["Punch1", "Punch2", "Punch3"];

    /// <summary>The cross-fade of most changes of state, seconds.</summary>
    public const float Fade = 0.18f;

    private static readonly Lazy<Dictionary<HumanoidClipKind, AnimationClip>> Clips = new(BuildClips);
    private static readonly Lazy<AnimatorController> FighterController = new(() => NewFighter("Fighter"));
    private static readonly Lazy<AnimatorController> CivilianController = new(() => NewCivilian("Civilian"));

    /// <summary>The shared controller of a body that walks, jumps and punches.</summary>
    public static AnimatorController Fighter() => FighterController.Value;

    /// <summary>The shared controller of a civilian, who does not punch and may lie injured.</summary>
    public static AnimatorController Civilian() => CivilianController.Value;

    /// <summary>The shared clip of a kind.</summary>
    public static AnimationClip Clip(HumanoidClipKind kind) => Clips.Value[kind];

    /// <summary>A clip of the rig whose pose at each time <paramref name="pose"/> writes.</summary>
    public static AnimationClip MakeClip(string name, float length, bool loop, HumanoidPoseFunction pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        return new AnimationClip(name, length, loop, Sampler(pose));
    }

    /// <summary>A new fighter's controller under <paramref name="name"/>, for a game to add to.</summary>
    public static AnimatorController NewFighter(string name)
    {
        var c = new AnimatorController(name);
        AddCommonParameters(c);
        AddBody(c.AddLayer("Base Layer"), punches: true);
        return c;
    }

    /// <summary>A new civilian's controller under <paramref name="name"/>, for a game to add to.</summary>
    public static AnimatorController NewCivilian(string name)
    {
        var c = new AnimatorController(name);
        AddCommonParameters(c);
        c.AddBool(InjuredBool);
        var layer = c.AddLayer("Base Layer");
        AddBody(layer, punches: false);
        layer.AddState("Injured", Clip(HumanoidClipKind.Injured));
        Alive(layer.AddAnyStateTransition("Injured").When(InjuredBool).Over(0.4f));
        return c;
    }

    /// <summary>Keeps a transition from leaving the death pose: nothing but a revive does.</summary>
    public static AnimatorTransition Alive(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        return transition.WhenNot(DeadBool);
    }

    private static Dictionary<HumanoidClipKind, AnimationClip> BuildClips()
    {
        var clips = new Dictionary<HumanoidClipKind, AnimationClip>();
        foreach (var kind in Enum.GetValues<HumanoidClipKind>())
        {
            var (length, loop) = HumanoidMotion.Timing(kind);
            clips[kind] = new AnimationClip(kind.ToString(), length, loop, Sampler(kind));
        }

        return clips;
    }

    private static PoseSampler Sampler(HumanoidClipKind kind) => (time, into) =>
    {
        Span<Quaternion> rotations = stackalloc Quaternion[HumanoidSkeleton.BoneCount];
        HumanoidMotion.Sample(kind, time, rotations, out var hips);
        Write(rotations, hips, into);
    };

    private static PoseSampler Sampler(HumanoidPoseFunction pose) => (time, into) =>
    {
        Span<Quaternion> rotations = stackalloc Quaternion[HumanoidSkeleton.BoneCount];
        var hips = Vector3.Zero;
        pose(time, new HumanoidPoseWriter(rotations), ref hips);
        Write(rotations, hips, into);
    };

    private static void Write(ReadOnlySpan<Quaternion> rotations, Vector3 hips, Pose into)
    {
        var names = HumanoidSkeleton.BoneNames;
        for (var i = 0; i < HumanoidSkeleton.BoneCount; i++)
        {
            into.Set(names[i], new BonePose(rotations[i], i == 0 ? hips : Vector3.Zero));
        }
    }

    /// <summary>The parameters every kit body reads and kit code sets.</summary>
    public static void AddCommonParameters(AnimatorController c)
    {
        c.AddFloat(SpeedFloat).AddBool(GroundedBool, true).AddTrigger(JumpTrigger).AddTrigger(HitTrigger)
            .AddBool(DeadBool).AddTrigger(FallTrigger);
        foreach (var punch in PunchTriggers)
        {
            c.AddTrigger(punch);
        }
    }

    /// <summary>Walking, running, the jump arc, hits, punches and death: what every person's body does.</summary>
    public static void AddBody(AnimatorLayer layer, bool punches)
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
}
