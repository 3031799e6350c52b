using System.Runtime.CompilerServices;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Game.Hero;

/// <summary>
/// On the web projectile: every untrapped "Enemy" it passes through during its life is caught in
/// a copy of <see cref="WebCage"/>. The projectile flies on, so one shot can trap a row of enemies.
/// </summary>
public sealed class WebShootEffect : Component
{
    /// <summary>Name of the animator bool that is true while an enemy is trapped.</summary>
    public const string WebHitBool = HeroAnimators.WebHitBool;

    // An enemy that cannot be trapped is reported once for the life of that object, however
    // many projectiles pass through it.
    private static readonly ConditionalWeakTable<SceneObject, object> Reported = new();

    /// <summary>The cage shown around a trapped enemy.</summary>
    public SceneObject? WebCage;

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.SceneObject;
        if (!enemy.CompareTag("Enemy"))
        {
            return;
        }

        var anim = enemy.GetComponent<Animator>();
        var powers = enemy.GetComponent<PowersEffect>();
        if (anim is null || powers is null)
        {
            WarnUntrappable(enemy, anim is null ? nameof(Animator) : nameof(PowersEffect));
            return;
        }

        if (anim.GetBool(WebHitBool))
        {
            return;
        }

        if (WebCage is null)
        {
            Runtime.Log.Warning($"WebShootEffect on '{Name}' has no WebCage template; '{enemy.Name}' is not trapped.");
            return;
        }

        var cage = Scene.Instantiate(WebCage, enemy.Node.Position, enemy.Node.Rotation, enemy.Node);
        cage.Node.LocalPosition = System.Numerics.Vector3.Zero;
        WebHitReaction(anim, powers, cage);
    }

    private static void WebHitReaction(Animator anim, PowersEffect powers, SceneObject cage)
    {
        anim.SetBool(WebHitBool, true);
        powers.WebHit(cage);
    }

    private void WarnUntrappable(SceneObject enemy, string missing)
    {
        if (Reported.TryGetValue(enemy, out _))
        {
            return;
        }

        Reported.Add(enemy, missing);
        Runtime.Log.Warning($"'{enemy.Name}' at {enemy.Node.Position} is tagged Enemy but has no {missing}; web shots pass it by.");
    }
}
