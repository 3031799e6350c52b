using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Game.Ads;
using Vellix.Game.Scenes;

namespace Vellix.Desktop.Hosting;

/// <summary>The one place that decides which scenes the desktop build runs and which opens first.</summary>
public static class SceneCatalog
{
    /// <summary>The game's first scene (the splash).</summary>
    public static string DefaultScene => GameScenes.FirstScene ?? throw new InvalidOperationException("The game has registered no scenes yet.");

    public static void Register(Runtime runtime, HostOptions options)
    {
        GameScenes.Register(runtime);
        if (options.AdTestPanel)
        {
            runtime.Scenes.SceneLoaded += scene => scene.CreateObject("AdTestPanel").AddComponent<ShowIndieAds>();
        }
    }

    /// <summary>
    /// Turns --scene NAME|INDEX into a registered scene name; a number is a build index.
    /// Returns false with a message naming what is available when there is no such scene.
    /// </summary>
    public static bool TryResolve(Runtime runtime, string? requested, string defaultScene, out string name, out string error)
    {
        error = "";
        name = requested ?? defaultScene;
        var buildList = runtime.Scenes.BuildList;
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            if (index < buildList.Count)
            {
                name = buildList[index].Name;
                return true;
            }

            error = $"There is no scene with build index {index}; the build list has {buildList.Count}.";
            return false;
        }

        if (runtime.Scenes.Contains(name))
        {
            return true;
        }

        var known = string.Join(", ", buildList.Select(b => b.Name).Append(defaultScene).Distinct());
        error = $"There is no scene named '{name}'. Known scenes: {known}.";
        return false;
    }
}
