using Vellix.Engine.Core;

namespace Vellix.Engine.UI;

/// <summary>Runs a snapshot of listeners so that one that throws never keeps the others from running.</summary>
internal static class ListenerCalls
{
    /// <summary>
    /// Calls every listener. A failure is logged with the owner's name through its runtime's log;
    /// after all have run, the first failure is rethrown when the runtime rethrows component errors
    /// (tests), or when there is no runtime to log to.
    /// </summary>
    public static void Run<T>(Component? owner, string eventName, ReadOnlySpan<T> listeners, Action<T> call) =>
        Run(owner, eventName, listeners, call, static (listener, c) => c(listener));

    /// <summary>As <see cref="Run{T}"/>, handing <paramref name="argument"/> to each call so that it needs no closure.</summary>
    public static void Run<T, TArgument>(Component? owner, string eventName, ReadOnlySpan<T> listeners, TArgument argument, Action<T, TArgument> call)
    {
        Exception? first = null;
        foreach (var listener in listeners)
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception ex)
            {
                first ??= ex;
                var runtime = owner?.SceneObject.Scene?.Runtime;
                runtime?.Log.Error($"{owner?.ToString() ?? "UI"}: a {eventName} listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }

        if (first is null)
        {
            return;
        }

        var rt = owner?.SceneObject.Scene?.Runtime;
        if (rt is null || rt.RethrowComponentErrors)
        {
            throw new ComponentStepException($"{owner?.ToString() ?? "UI"}: a {eventName} listener failed", first);
        }
    }
}
