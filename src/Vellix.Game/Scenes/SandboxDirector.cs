using System.Collections;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;

namespace Vellix.Game.Scenes;

/// <summary>
/// Keeps the sandbox going: a fallen hero gets up again at the start behind a screen fade, and a
/// new group of thugs comes once the last one is down.
/// </summary>
public sealed class SandboxDirector : Component
{
    /// <summary>The hero's start, where a fallen hero gets up again.</summary>
    public Vector3 Start;

    /// <summary>Seconds between the hero's fall and the fade that brings it back.</summary>
    public float RespawnDelay = 3f;

    /// <summary>Seconds between the last thug's fall and the next group.</summary>
    public float NextGroupDelay = 4f;

    /// <summary>Makes the next group of thugs; the sandbox's builder sets it.</summary>
    public Func<Scene, IReadOnlyList<CharacterHealth>>? SpawnGroup;

    private readonly List<CharacterHealth> _group = [];
    private CharacterHealth? _hero;
    private bool _respawning;
    private bool _spawning;

    /// <summary>Follows <paramref name="hero"/> and the thugs of <paramref name="group"/>.</summary>
    public void Watch(CharacterHealth hero, IEnumerable<CharacterHealth> group)
    {
        _hero = hero;
        _group.Clear();
        _group.AddRange(group);
    }

    protected override void OnUpdate()
    {
        if (_hero is { IsDead: true } && !_respawning)
        {
            _respawning = true;
            StartRoutine(Respawn(_hero));
        }

        if (!_spawning && SpawnGroup is not null && _group.Count > 0 && _group.TrueForAll(t => t.IsDead))
        {
            _spawning = true;
            StartRoutine(NextGroup());
        }
    }

    private IEnumerator Respawn(CharacterHealth hero)
    {
        yield return Wait.Seconds(RespawnDelay);
        ScreenFade.Instance?.FadeIn(0.6f);
        yield return Wait.Seconds(0.7f);
        hero.Node.Position = Start;
        hero.Revive();
        ScreenFade.Instance?.FadeOut(0.6f);
        _respawning = false;
    }

    private IEnumerator NextGroup()
    {
        yield return Wait.Seconds(NextGroupDelay);
        foreach (var fallen in _group)
        {
            if (!fallen.SceneObject.IsDestroyed)
            {
                Scene.Destroy(fallen.SceneObject);
            }
        }

        _group.Clear();
        _group.AddRange(SpawnGroup!(Scene));
        _spawning = false;
    }
}
