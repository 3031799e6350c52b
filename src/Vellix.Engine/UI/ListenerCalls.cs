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
    public static void Run<T>(Component? owner, string eventName, T[] listeners, Action<T> call)
    {
        Exception? first = null;
        foreach (var listener in listeners)
        {
            try
            {
                call(listener);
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
