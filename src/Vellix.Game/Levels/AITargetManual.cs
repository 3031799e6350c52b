using Vellix.Engine.Core;
using Vellix.Game.Progress;
using Vellix.Kit.Ai;

namespace Vellix.Game.Levels;

/// <summary>Points the kit AI of its enemy at the free-roam hero each time the enemy is activated.</summary>
public sealed class AITargetManual : Component
{
    public void distruction() => Scene.Destroy(SceneObject);

    protected override void OnEnable()
    {
        if (GetComponent<EnemyAi>() is { } ai && MissionManager.Instance?.Player is { } player)
        {
            ai.Target = player.Node;
        }
    }
}
