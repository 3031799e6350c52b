using System.Collections;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;

namespace Vellix.Game.Hero;

/// <summary>
/// On each enemy a web can catch: holds it trapped for <see cref="WebHitTime"/> seconds after a
/// hit, then puts its cage away (the cage stays as an inactive child) and frees it.
/// </summary>
public sealed class PowersEffect : Component
{
    /// <summary>Seconds an enemy stays trapped.</summary>
    public float WebHitTime = 3.0f;

    private Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
    }

    /// <summary>Traps this enemy in <paramref name="WebCage"/> until <see cref="WebHitTime"/> has passed.</summary>
    public void WebHit(SceneObject WebCage)
    {
        ArgumentNullException.ThrowIfNull(WebCage);
        StartRoutine(Hit(WebCage));
    }

    private IEnumerator Hit(SceneObject WebCage)
    {
        yield return Wait.Seconds(WebHitTime);
        WebCage.SetActive(false);
        // A trap can land before this enemy's first frame, when the lookup has not run yet.
        anim ??= GetComponent<Animator>();
        anim?.SetBool(WebShootEffect.WebHitBool, false);
    }
}
