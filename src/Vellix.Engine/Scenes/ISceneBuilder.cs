using Vellix.Engine.Core;

namespace Vellix.Engine.Scenes;

/// <summary>
/// Builds one scene: creates its objects and components and sets their fields, the way a scene
/// editor would. No lifecycle step runs while <see cref="Build"/> runs; once it returns, every
/// active object gets its creation and activation steps.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The scene's name in the build list ("Main", "GamePlay", …).</summary>
    string Name { get; }

    void Build(Scene scene);
}

/// <summary>A scene builder made from a name and a delegate.</summary>
public sealed class DelegateSceneBuilder(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
