using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;
using Vellix.Kit.Camera;

namespace Vellix.Game.Views;

/// <summary>
/// Stages one moment of the showcase scene on its first frame: ends the level's intro, passes
/// over the objectives before the staged one (hiding them), and puts the hero where the moment
/// happens. From there the level plays on by its own rules.
/// </summary>
/// <remarks>
/// Seconds after the scene opens: the briefcase is in the hand from about 3 s; the boss leaves
/// his pallets at about 4 s; the thief is caught within about 1.5 s and webbed for 2 s; the car
/// comes down the avenue at the hero from about 4 s and reaches him at about 7 s.
/// </remarks>
public sealed class ObjectiveShowcase : Component
{
    public ObjectiveStage Stage;

    private bool _staged;

    protected override void OnUpdate()
    {
        if (_staged || GameManager.instance is not { player: { } hero } manager)
        {
            return;
        }

        _staged = true;
        manager.StopIntro();
        manager.StopInitialAnime();
        manager.helpDailog?.SetActive(false);
        while (manager.currentObjective < manager.objectives.Length && !IsStaged(manager.objectives[manager.currentObjective]))
        {
            manager.objectives[manager.currentObjective].SetActive(false);
            manager.updateObjective();
        }

        if (manager.currentObjective >= manager.objectives.Length)
        {
            Runtime.Log.Warning($"The {Stage} showcase found no such objective in level {ObjectiveShowcaseScene.LevelOf(Stage)}.");
            return;
        }

        var objective = manager.objectives[manager.currentObjective];
        var (feet, lookAt) = Stage switch
        {
            // On the pick-up spot, facing where the briefcase goes next.
            ObjectiveStage.Carry => (objective.Node.Position, manager.objectives[manager.currentObjective + 1].Node.Position),

            // Just west of the throw spot, so the touch comes at once.
            ObjectiveStage.Throw => (objective.Node.Position - new Vector3(0.3f, 0f, 0f), objective.Node.Position + new Vector3(5f, 0f, 0f)),

            // In the thief's way with his back to him: caught, the thief falls between the hero,
            // who turns round to web him, and the camera.
            ObjectiveStage.ThiefCatch => (Ahead(objective, 8f), Ahead(objective, 20f)),

            // Down the road from the corner the car turns at, facing it.
            _ => (new Vector3(59f, 0f, 80f), new Vector3(59f, 0f, 118f)),
        };
        var yaw = MathUtil.YawOf(lookAt - feet);
        hero.Position = feet;
        hero.Rotation = MathUtil.Yaw(yaw);

        // The view turns with the hero, so the moment is seen from behind him.
        if (hero.Owner.GetComponentInChildren<CameraPivot>() is { } view)
        {
            view.Yaw = yaw;
        }

        Scene.FindComponent<FollowCamera>()?.SnapToTarget();
    }

    private bool IsStaged(SceneObject objective) => Stage switch
    {
        ObjectiveStage.Carry => objective.CompareTag(ObjectPickUp.PickUpTag),
        ObjectiveStage.Throw => objective.GetComponent<ThrowAway>() is not null,
        ObjectiveStage.ThiefCatch => objective.Name == WayPoints.ThiefName,
        _ => objective.GetComponent<WayPoints>() is { } runner && runner.Name != WayPoints.ThiefName,
    };

    private static Vector3 Ahead(SceneObject runner, float metres)
    {
        var chase = runner.GetComponent<WayPoints>()!;
        var toward = chase.wayPoints[chase.currentTargetIndex].Position - runner.Node.Position;
        toward.Y = 0f;
        return runner.Node.Position + (Vector3.Normalize(toward) * metres);
    }
}
