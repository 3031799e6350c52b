using System.Numerics;
using Vellix.Engine.Animation;

namespace Vellix.Engine.Tests.Animation;

/// <summary>Clips and an animated object for the animator tests.</summary>
internal static class AnimationFixture
{
    /// <summary>A clip that turns <paramref name="bone"/> about +X by <paramref name="radiansPerSecond"/> × time from <paramref name="start"/>.</summary>
    public static AnimationClip Turning(string name, float length, string bone = "arm", float start = 0f, float radiansPerSecond = 1f, bool loop = false) =>
        new(name, length, loop, (t, pose) => pose.Set(bone, Quaternion.CreateFromAxisAngle(Vector3.UnitX, start + (radiansPerSecond * t))));

    /// <summary>A clip that holds <paramref name="bone"/> at a fixed angle about +X.</summary>
    public static AnimationClip Holding(string name, float radians, string bone = "arm", float length = 1f) =>
        new(name, length, loop: true, (_, pose) => pose.Set(bone, Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians)));

    /// <summary>The bone's angle about +X in the animator's output (0 at rest).</summary>
    public static float Angle(this Animator animator, string bone = "arm")
    {
        var q = animator.Output.Get(bone).Rotation;
        return 2f * MathF.Atan2(q.X, q.W);
    }

    /// <summary>A fixture whose scene holds "hero" with an animator playing <paramref name="controller"/>, plus extra components.</summary>
    public static SceneFixture With(AnimatorController controller, params Type[] extra) =>
        new(s =>
        {
            var hero = s.CreateObject("hero");
            hero.AddComponent<Animator>().Controller = controller;
            foreach (var t in extra)
            {
                hero.AddComponent(t);
            }
        });

    public static Animator Animator(this SceneFixture f) => f.Scene.Find("hero")!.GetComponent<Animator>()!;

    public static int Warnings(this SceneFixture f, string fragment) =>
        f.Runtime.Log.Lines.Count(l => l.Level == Diagnostics.LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));
}
