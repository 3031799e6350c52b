/*
 * Forwards four of the component's lifecycle callbacks, each to its own ActionList. A list left
 * null is skipped, and passing the runtime's log makes ActionList record an action that throws and
 * carry on with the next.
 */
using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>Runs scene-bound actions at the object's creation, each activation, first frame and each deactivation.</summary>
public sealed class EventTriggers : Component
{
    public ActionList? OnAwakeEvent;
    public ActionList? OnEnableEvent;
    public ActionList? OnStartEvent;
    public ActionList? OnDisableEvents;

    public bool slowDown;
    public bool fillBar;
    public bool waterGiving;

    protected override void OnCreate() => OnAwakeEvent?.Invoke(Runtime.Log);

    protected override void OnEnable() => OnEnableEvent?.Invoke(Runtime.Log);

    protected override void OnStart() => OnStartEvent?.Invoke(Runtime.Log);

    protected override void OnDisable() => OnDisableEvents?.Invoke(Runtime.Log);
}
