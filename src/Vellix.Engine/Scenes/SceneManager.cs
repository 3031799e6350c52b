using Vellix.Engine.Core;

namespace Vellix.Engine.Scenes;

/// <summary>
/// The build list of scene builders and the loads between them. Every load replaces the running
/// scene at a frame boundary (the end of <see cref="Runtime.Frame"/>): the old scene's objects are
/// deactivated and destroyed, its delayed calls and routines dropped. The time scale, the global
/// listener volume and the saved progress store carry over.
/// </summary>
/// <remarks>
/// A direct load while an asynchronous one is pending (held or not) wins: the pending one is
/// abandoned and never completes. Starting a second asynchronous load keeps both pending; the
/// first one released replaces the scene and abandons the other.
/// </remarks>
public sealed class SceneManager
{
    private const int FramesToLoad = 3;
    private readonly Runtime _runtime;
    private readonly List<ISceneBuilder> _buildList = [];
    private readonly Dictionary<string, ISceneBuilder> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> _asyncLoads = [];
    private (ISceneBuilder Builder, int Index)? _directLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The builders in build order.</summary>
    public IReadOnlyList<ISceneBuilder> BuildList => _buildList;

    /// <summary>The scene that runs now, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>True from the moment a load is asked for until it replaces the scene (or is abandoned).</summary>
    public bool IsChangePending => _directLoad is not null || _asyncLoads.Count > 0;

    /// <summary>Raised when a switch has unloaded the running scene, before the next one is built.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a new scene has been built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a builder at the next build index.</summary>
    public void AddToBuildList(ISceneBuilder builder)
    {
        _buildList.Add(builder);
        _byName[builder.Name] = builder;
    }

    /// <summary>Registers a builder that is opened by name only (no build index).</summary>
    public void AddByNameOnly(ISceneBuilder builder) => _byName[builder.Name] = builder;

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The build index of a named scene, or -1 for one opened by name only.</summary>
    public int IndexOf(string name) => _buildList.FindIndex(b => b.Name == name);

    /// <summary>Replaces the running scene with build index <paramref name="index"/> at the end of this frame.</summary>
    public void Load(int index) => _directLoad = (BuilderAt(index), index);

    /// <summary>Replaces the running scene with the named one at the end of this frame.</summary>
    public void Load(string name) => _directLoad = (BuilderNamed(name), IndexOf(name));

    /// <summary>Starts an asynchronous load by build index; with <paramref name="allowActivation"/> false it is held at 0.9.</summary>
    public SceneLoad LoadAsync(int index, bool allowActivation = true)
    {
        var builder = BuilderAt(index);
        var load = new SceneLoad(index, builder.Name, allowActivation);
        _asyncLoads.Add(load);
        return load;
    }

    /// <summary>Starts an asynchronous load by name; a routine can yield the result to wait for it.</summary>
    public SceneLoad LoadAsync(string name, bool allowActivation = true)
    {
        BuilderNamed(name);
        var load = new SceneLoad(IndexOf(name), name, allowActivation);
        _asyncLoads.Add(load);
        return load;
    }

    /// <summary>Builds and runs a scene right away; for the host's first scene and for tests.</summary>
    public Scene LoadNow(string name) => Switch(BuilderNamed(name), IndexOf(name));

    /// <summary>Builds and runs a scene right away; for the host's first scene and for tests.</summary>
    public Scene LoadNow(int index) => Switch(BuilderAt(index), index);

    /// <summary>The frame boundary: applies a direct load, or an asynchronous one that is ready and allowed.</summary>
    internal void ApplyPending()
    {
        foreach (var load in _asyncLoads)
        {
            if (load.FramesLoading < FramesToLoad)
            {
                load.FramesLoading++;
                load.Progress = 0.9f * load.FramesLoading / FramesToLoad;
            }
        }

        if (_directLoad is { } direct)
        {
            _directLoad = null;
            AbandonAsyncLoads();
            Switch(direct.Builder, direct.Index);
            return;
        }

        var ready = _asyncLoads.Find(l => l.FramesLoading >= FramesToLoad && l.AllowSceneActivation);
        if (ready is null)
        {
            return;
        }

        _asyncLoads.Remove(ready);
        AbandonAsyncLoads();
        Switch(BuilderNamed(ready.SceneName), ready.BuildIndex);
        ready.Progress = 1f;
        ready.IsDone = true;
    }

    /// <summary>Unloads the running scene (for shutdown).</summary>
    internal void UnloadActive()
    {
        Active?.Unload();
        Active = null;
    }

    private void AbandonAsyncLoads()
    {
        foreach (var l in _asyncLoads)
        {
            l.IsAbandoned = true;
        }

        _asyncLoads.Clear();
    }

    private Scene Switch(ISceneBuilder builder, int index)
    {
        // The builder and the new scene's creation steps read class-wide slots of this runtime.
        _runtime.MakeCurrent();
        if (Active is { } old)
        {
            old.Unload();
            SceneUnloaded?.Invoke(old);
        }

        var scene = new Scene(_runtime, builder.Name, index) { IsBuilding = true };
        Active = scene;
        try
        {
            builder.Build(scene);
        }
        finally
        {
            scene.FinishBuild();
        }

        _runtime.Log.Info($"Scene loaded: {builder.Name}");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private ISceneBuilder BuilderAt(int index)
    {
        if ((uint)index >= (uint)_buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The build list has {_buildList.Count} scenes.");
        }

        return _buildList[index];
    }

    private ISceneBuilder BuilderNamed(string name) =>
        _byName.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
}
