using System.Collections;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;

namespace Vellix.Game.Views;

/// <summary>
/// Keeps the sandbox going: a fallen hero sees "You went down", then gets up again at the start
/// behind a screen fade, facing a fresh group of thugs across the square; a new group also comes
/// once the last one is down.
/// </summary>
public sealed class SandboxDirector : Component
{
    /// <summary>The hero's start, where a fallen hero gets up again.</summary>
    public Vector3 Start;

    /// <summary>The way the hero faces at the start, and again when getting up there.</summary>
    public Quaternion StartRotation = Quaternion.Identity;

    /// <summary>Seconds between the hero's fall and the fade that brings it back.</summary>
    public float RespawnDelay = 3f;

    /// <summary>Seconds between the last thug's fall and the next group.</summary>
    public float NextGroupDelay = 4f;

    /// <summary>Makes the next group of thugs; the sandbox's builder sets it.</summary>
    public Func<Scene, IReadOnlyList<CharacterHealth>>? SpawnGroup;

    /// <summary>The "You went down" message, shown from the hero's fall until the fade has covered the screen.</summary>
    public SceneObject? DownMessage;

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
        DownMessage?.SetActive(true);
        yield return Wait.Seconds(RespawnDelay);
        ScreenFade.Instance?.FadeIn(0.6f);
        yield return Wait.Seconds(0.7f);
        DownMessage?.SetActive(false);
        hero.Node.Position = Start;
        hero.Node.Rotation = StartRotation;
        hero.Revive();

        // The group that beat the hero stands at the start: getting up among it would only
        // start the same fall again, so a fresh group waits across the square instead.
        ReplaceGroup();
        ScreenFade.Instance?.FadeOut(0.6f);
        _respawning = false;
    }

    private IEnumerator NextGroup()
    {
        yield return Wait.Seconds(NextGroupDelay);
        ReplaceGroup();
        _spawning = false;
    }

    private void ReplaceGroup()
    {
        if (SpawnGroup is null)
        {
            return;
        }

        foreach (var thug in _group)
        {
            if (!thug.SceneObject.IsDestroyed)
            {
                Scene.Destroy(thug.SceneObject);
            }
        }

        _group.Clear();
        _group.AddRange(SpawnGroup(Scene));
    }
}
