using System.Collections;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;

namespace Vellix.Game.Menus;

/// <summary>Opens the scene at <see cref="mNextScene"/> after <see cref="mPlaySceneInSeconds"/> of game time.</summary>
public sealed class StartNextScene : Component
{
    public int mNextScene = 1;
    public float mPlaySceneInSeconds = 6f;

    protected override void OnStart() => StartRoutine(PlayScene());

    private IEnumerator PlayScene()
    {
        yield return Wait.Seconds(mPlaySceneInSeconds);
        Runtime.Scenes.Load(mNextScene);
    }
}
