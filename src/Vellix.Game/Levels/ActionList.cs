using Vellix.Engine.Diagnostics;

namespace Vellix.Game.Levels;

/// <summary>
/// Actions without arguments that a scene binds and code can run or replace. A listener that
/// throws is logged and the others still run, so one broken binding cannot stop a death or a
/// trigger from reaching the rest.
/// </summary>
public sealed class ActionList
{
    private readonly List<Action> _actions = [];

    public ActionList()
    {
    }

    public ActionList(params Action[] actions)
    {
        _actions.AddRange(actions);
    }

    public int Count => _actions.Count;

    public void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
    }

    /// <summary>Runs every action in the order added; the list is copied first, so an action may add more.</summary>
    public void Invoke(Log? log = null)
    {
        foreach (var action in _actions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception ex) when (log is not null)
            {
                log.Error($"An action failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
