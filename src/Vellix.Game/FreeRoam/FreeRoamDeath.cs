using System.Collections;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// What a fall means in free roam: the running mission fails at once, the down dialog opens a
/// moment later, and "Go On" gets the hero up again at the hospital with full health. The game
/// never freezes and no story-level line is written.
/// </summary>
public sealed class FreeRoamDeath : Component
{
    public CharacterHealth? Hero;

    /// <summary>Where the hero gets up again: the hospital's door.</summary>
    public Vector3 RevivePoint;

    public SceneObject? DownDialog;

    /// <summary>Seconds between the fall and the dialog, so the fall reads first.</summary>
    public float DialogDelay = 1.5f;

    private bool _down;

    public bool IsDown => _down;

    /// <summary>The health bar's empty-bar hook; also noticed on its own if no bar reports it.</summary>
    public void HeroDown()
    {
        if (_down)
        {
            return;
        }

        _down = true;
        foreach (var mission in Scene.FindComponents<Missions>())
        {
            if (mission is HelpInjured { Playing: true } rescue)
            {
                rescue.HeroFell();
            }
            else if (mission.Playing)
            {
                mission.MissionFailed();
            }
        }

        StartRoutine(ShowDialog());
    }

    /// <summary>The down dialog's "Go On": up again at the hospital, behind a quick fade.</summary>
    public void GoOn()
    {
        if (!_down || Hero is null)
        {
            return;
        }

        DownDialog?.SetActive(false);
        StartRoutine(GetUp());
    }

    protected override void OnUpdate()
    {
        if (!_down && Hero is { IsDead: true })
        {
            HeroDown();
        }
    }

    private IEnumerator ShowDialog()
    {
        yield return Wait.Seconds(DialogDelay);
        DownDialog?.SetActive(true);
    }

    private IEnumerator GetUp()
    {
        ScreenFade.Instance?.FadeIn(0.3f);
        yield return Wait.Seconds(0.35f);
        Hero!.Node.Position = RevivePoint;
        Hero.Revive();
        _down = false;
        ScreenFade.Instance?.FadeOut(0.5f);
    }
}
