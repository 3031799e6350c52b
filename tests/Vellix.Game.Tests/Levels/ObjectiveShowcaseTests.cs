/*
 * Loads each showcase scene by its stage name, lets it run untouched for a set time and checks one
 * sign that the moment has come: the object in hand, the criminal in flight, or the runner
 * stopped.
 */
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Levels;
using Vellix.Game.Tests.Support;
using Vellix.Game.Views;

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

        var objectives = game.Manager.objectives;
        switch (stage)
        {
            case ObjectiveStage.Carry:
                Assert.True(Single<ObjectPickUp>(objectives, p => p.CompareTag(ObjectPickUp.PickUpTag)).ObjectInHand!.ActiveInHierarchy);
                break;
            case ObjectiveStage.Throw:
                Assert.True(Single<ThrowAway>(objectives).objectToThrow!.GetComponent<Rigidbody>()!.Velocity.X > 15f);
                break;
            // Both chases, thief and car, end with the runner brought to a halt.
            default:
                Assert.False(Single<WayPoints>(objectives).move);
                break;
        }
    }

    /// <summary>
    /// Throws unless exactly one of the chosen objectives has the component. The filter runs first,
    /// so the carry case can pick the pick-up by its tag from among the ObjectPickUp props.
    /// </summary>
    private static T Single<T>(SceneObject[] objectives, Func<SceneObject, bool>? which = null) where T : class =>
        objectives.Where(o => which?.Invoke(o) ?? true).Select(o => o.GetComponent<T>()).Single(c => c is not null)!;
}
