namespace Vellix.Engine.Core;

/// <summary>
/// A class-wide slot for "the" instance of <typeparamref name="T"/> in the running game, as a
/// static property of the component reads it, but stored per runtime: two runtimes in one process
/// (parallel tests, a tool beside the game) never see each other's instance.
/// </summary>
/// <remarks>
/// A read goes to <see cref="Runtime.Current"/>, the runtime that last ran a frame, loaded a scene
/// or was made on this thread; a write goes to the instance's own runtime. An instance that was
/// destroyed, or whose scene is gone, reads as empty.
/// </remarks>
public sealed class SingletonSlot<T> where T : Component
{
    /// <summary>The live instance in the current runtime, or null.</summary>
    public T? Value => Runtime.Current?.Singletons.Get(this) is T held ? SceneSingleton.Live(held) : null;

    /// <summary>Makes <paramref name="instance"/> the slot's value in its runtime.</summary>
    public void Set(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.Runtime.Singletons.Set(this, instance);
    }

    /// <summary>Empties the slot of <paramref name="instance"/>'s runtime, if it still holds that instance.</summary>
    public void Clear(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.Runtime.Singletons.Clear(this, instance);
    }
}
