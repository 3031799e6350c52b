using Vellix.Engine.Physics;
using Vellix.Game.Levels;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>The showcase scenes reach the moment they are named after, on the level's own rules.</summary>
public sealed class ObjectiveShowcaseTests
{
    [Theory]
    [InlineData(ObjectiveStage.Carry, 4.5f)]
    [InlineData(ObjectiveStage.Throw, 4.3f)]
    [InlineData(ObjectiveStage.ThiefCatch, 2.2f)]
    [InlineData(ObjectiveStage.CarChase, 8f)]
    public void Showcase_ReachesItsMoment(ObjectiveStage stage, float seconds)
    {
        using var game = new GameFixture();
        game.Load(stage + "Showcase");
        game.AdvanceSeconds(seconds);

        var manager = game.Manager;
        var staged = manager.objectives[manager.currentObjective - 1];
        switch (stage)
        {
            case ObjectiveStage.Carry:
                Assert.True(staged.GetComponent<ObjectPickUp>()!.ObjectInHand!.ActiveInHierarchy);
                break;
            case ObjectiveStage.Throw:
                staged = manager.objectives[manager.currentObjective];
                Assert.True(staged.GetComponent<ThrowAway>()!.objectToThrow!.GetComponent<Rigidbody>()!.Velocity.X > 15f);
                break;
            default:
                var runner = manager.objectives.Select(o => o.GetComponent<WayPoints>()).Single(w => w is not null)!;
                Assert.False(runner.move);
                break;
        }
    }
}
