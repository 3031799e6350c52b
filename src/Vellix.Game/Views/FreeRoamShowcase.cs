/*
 * Drives free roam to one staged moment with a single routine that OnStart launches and Play
 * carries out. Play branches on Stage, so Stage must be set before its first wait ends. Some
 * branches only Place the hero; others first run Start, which puts him on a mission and clicks its
 * button, then go on from that running mission. The steps are spaced by fixed waits rather than by
 * checks of game state, so their order and lengths matter. Once its branch ends, nothing here
 * holds the hero.
 */
using System.Collections;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;
using Vellix.Game.FreeRoam;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;

namespace Vellix.Game.Views;

/// <summary>
/// Stages a moment of free roam by doing what a player would: it puts the hero at a mission,
/// presses its start button, picks a civilian up or walks into the hospital. The missions are
/// those of the shipped FreeRoam.json, found by their district's place in it.
/// </summary>
public sealed class FreeRoamShowcase : Component
{
    /// <summary>The Northside hunt, the Spire Plaza rescue and the Heights rescue of FreeRoam.json.</summary>
    private const int Hunt = 1;
    private const int ShortRescue = 4;
    private const int LongRescue = 5;

    public FreeRoamStage Stage;

    protected override void OnStart() => StartRoutine(Play());

    private IEnumerator Play()
    {
        // Gives the scene a frame before the manager and its Player are read; both must be set by
        // then.
        yield return null;
        var manager = MissionManager.Instance!;
        var hero = manager.Player!;
        switch (Stage)
        {
            case FreeRoamStage.MissionMarker:
                // Stands the hero about 34.5 units short of the marker (6 across, 34 back), turned
                // toward it.
                Place(hero, Mission(Hunt).Node.Position + new Vector3(6f, 0f, -34f), Mission(Hunt).Node.Position);
                break;
            case FreeRoamStage.MissionPanel:
                Place(hero, Mission(ShortRescue).Node.Position, Mission(ShortRescue).Node.Position + new Vector3(0f, 0f, 20f));
                break;
            case FreeRoamStage.MissionReveal:
                yield return Start(hero, Mission(Hunt));
                break;
            case FreeRoamStage.CivilianCarry:
            case FreeRoamStage.MissionWin:
            {
                // Both stages share the pick-up; the cast requires index 4 to be a HelpInjured
                // with at least one civilian.
                var rescue = (HelpInjured)Mission(ShortRescue);
                yield return Start(hero, rescue);
                yield return Wait.Seconds(6f);
                yield return PickUp(hero, rescue.Civilians[0]);
                var bay = manager.hospital!.Node.Position;
                var door = bay + new Vector3(-7f, 0f, -20f);
                Place(hero, door, bay);
                if (Stage == FreeRoamStage.MissionWin)
                {
                    // MissionWin goes on from the carry pose: a short stop about 21 units from the
                    // bay, then onto the bay itself.
                    yield return Wait.Seconds(0.3f);
                    Place(hero, bay, bay + Vector3.UnitX);
                }

                break;
            }

            case FreeRoamStage.SkillShop:
                // Opened without the pause a player's press brings, so the staged clock still runs.
                Scene.FindComponent<SkillShop>(includeInactive: true)!.Dialog!.SetActive(true);
                break;
            case FreeRoamStage.HeroDown:
                yield return Start(hero, Mission(Hunt));
                yield return Wait.Seconds(1f);
                hero.GetComponent<CharacterHealth>()!.TakeDamage(10_000f, hero.Node.Position + Vector3.UnitZ);
                break;
            case FreeRoamStage.MissionMinimap:
            {
                var rescue = (HelpInjured)Mission(LongRescue);
                yield return Start(hero, rescue);
                yield return Wait.Seconds(6f);
                Place(hero, rescue.Node.Position + new Vector3(-2f, 0f, -45f), rescue.Node.Position);
                break;
            }
        }
    }

    private IEnumerator Start(SceneObject hero, Missions mission)
    {
        // Facing one unit along +Z gives Place a direction; facing the position itself would leave
        // a zero vector.
        Place(hero, mission.Node.Position, mission.Node.Position + Vector3.UnitZ);
        yield return Wait.Seconds(0.2f);
        UIManager1.Instance!.MissionStartButton!.Click();
    }

    private IEnumerator PickUp(SceneObject hero, CivilianPickUp point)
    {
        Place(hero, point.Node.Position, point.Node.Position + Vector3.UnitZ);
        yield return Wait.Seconds(0.2f);
        UIManager1.Instance!.PickupButton!.Click();
        yield return Wait.Seconds(0.6f);
    }

    /// <summary>
    /// Finds a mission by object name, so index 4 looks up "Mission4"; a renamed object breaks the
    /// staging.
    /// </summary>
    private Missions Mission(int index) => Scene.Find("Mission" + index)!.GetComponent<Missions>()!;

    private void Place(SceneObject hero, Vector3 at, Vector3 facing)
    {
        hero.Node.Position = at + new Vector3(0f, 0.05f, 0f);
        // Yaw comes from the unraised points; hero and camera pivot share it, and the camera snaps
        // last, once both are set.
        var yaw = MathUtil.YawOf(facing - at);
        hero.Node.Rotation = MathUtil.Yaw(yaw);
        if (hero.GetComponentInChildren<CameraPivot>() is { } view)
        {
            view.Yaw = yaw;
        }

        Scene.FindComponent<FollowCamera>()?.SnapToTarget();
    }
}
