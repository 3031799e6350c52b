namespace Vellix.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. It reaches 0.9 progress over a few frames, waits there while
/// <see cref="AllowSceneActivation"/> is false, and replaces the running scene at the next frame
/// boundary once allowed. A routine can yield it to wait for <see cref="IsDone"/>.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string name, bool allowActivation)
    {
        BuildIndex = buildIndex;
        SceneName = name;
        AllowSceneActivation = allowActivation;
    }

    public int BuildIndex { get; }

    public string SceneName { get; }

    /// <summary>While false the loaded scene waits at 0.9 progress; set it true to let it replace the running one.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>0 to 0.9 while loading, 0.9 while held, 1 once the scene has replaced the running one.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene runs.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a direct load replaced this one before it was released; it never completes.</summary>
    public bool IsAbandoned { get; internal set; }

    internal int FramesLoading { get; set; }
}
