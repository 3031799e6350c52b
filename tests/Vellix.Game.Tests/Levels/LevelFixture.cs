using Vellix.Game.Content;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>Opens the real level scene on a test level, with the saved keys a test starts from.</summary>
internal static class LevelFixture
{
    public static GameFixture Open(int level, float time, ObjectiveDefinition[] objectives, int unlocked = 0, Engine.Services.InternetReachability reachability = Engine.Services.InternetReachability.ReachableViaLocalAreaNetwork)
    {
        var game = new GameFixture(levels: TestLevels.AllLike(time, objectives), reachability: reachability, save: s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, level);
            s.SetInt(ProgressKeys.UnlockLevels, unlocked);
        });
        game.Load("GamePlay");
        game.Frame();
        return game;
    }
}
