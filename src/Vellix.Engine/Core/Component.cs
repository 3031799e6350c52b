using System.Collections;
using Vellix.Engine.Physics;
using Vellix.Engine.Timing;
using Vellix.Engine.UI;

namespace Vellix.Engine.Core;

/// <summary>
/// The base of everything that lives on a <see cref="SceneObject"/>. The runtime calls the steps
/// below at fixed moments; a derived class overrides the ones it needs, and an override replaces
/// the base class's step (call <c>base</c> only where you want both).
/// </summary>
/// <remarks>
/// Order of the steps over a component's life:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when its object is first active in the hierarchy (also for a disabled component).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active object.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame in which it is enabled and active, before its first physics step and its first per-frame step.</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>, <see cref="OnGui"/>: while enabled and active, in the frame order of <see cref="Runtime.Frame"/>.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/>: after the physics step that began or ended an overlap with a trigger volume.</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled and active (disabled, object deactivated or destroyed).</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame it was destroyed in, if it was ever created.</item>
/// </list>
/// An exception thrown by a step is logged with the object and component names and the frame goes on.
/// Within each step, components run by <see cref="ExecutionOrder"/>, lowest first, and those of
/// equal order in the order they were added.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    /// <summary>
    /// When this component's steps run relative to others of the scene: lower first, ties in the
    /// order the components were added. It orders every step, creation and activation at the end
    /// of a scene build included, so a component that reads others in its steps says so here
    /// instead of relying on being added last. Read once, when the component is added.
    /// </summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The placement of the object this component is on.</summary>
    public Node Node => SceneObject.Node;

    /// <summary>The owning object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The owning object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The scene this component runs in. Throws for components on templates.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is on a template, not in a scene.");

    /// <summary>The runtime the scene belongs to.</summary>
    public Runtime Runtime => Scene.Runtime;

    /// <summary>The clock: frame time, time scale, game and unscaled time.</summary>
    public Clock Time => Scene.Runtime.Clock;

    /// <summary>
    /// The enabled switch. A disabled component gets no physics, per-frame, late or GUI steps;
    /// switching it on an active object runs <see cref="OnEnable"/> or <see cref="OnDisable"/>.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner?.Scene is { } scene && _owner.ActiveInHierarchy && IsCreated && !scene.IsBuilding)
            {
                if (value)
                {
                    scene.RunEnable(this);
                }
                else
                {
                    scene.RunDisable(this);
                }
            }
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>True once <see cref="OnCreate"/> has run.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True once <see cref="OnStart"/> has run.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsEnableRun { get; set; }

    /// <summary>The repeating steps that threw once and no longer run for this component.</summary>
    internal StepKind FailedSteps { get; set; }

    internal bool IsPendingDestroy { get; set; }

    // ---- steps -------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in the hierarchy. Other components of the object exist already.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Each time the component becomes enabled on an active object; right after <see cref="OnCreate"/> the first time.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first physics and per-frame steps.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every frame, after the physics steps due. <see cref="Clock.DeltaTime"/> is the scaled frame time.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Before each fixed physics step (0.02 s of game time). <see cref="Clock.DeltaTime"/> reads the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame after per-frame steps, delayed calls and routines; cameras follow here.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>After the physics step in which one of this object's colliders began to overlap a trigger, or a trigger of this object was entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>After the physics step in which that overlap ended (also when either side was removed or deactivated).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The immediate-mode GUI pass, once per frame before drawing.</summary>
    protected internal virtual void OnGui(ImmediateGui gui)
    {
    }

    /// <summary>Each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component or its object is destroyed, at the end of the frame.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    // ---- lookups -----------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- delayed calls and routines ----------------------------------------------------

    /// <summary>
    /// Calls this component's parameterless method <paramref name="methodName"/> after
    /// <paramref name="delaySeconds"/> of game time. Throws at once if there is no such method.
    /// Pending calls survive a deactivation of the object and end with its destruction.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => Scene.Scheduler.Schedule(this, methodName, delaySeconds);

    /// <summary>Drops every pending delayed call of this component with that name.</summary>
    public void CancelInvoke(string methodName) => Scene.Scheduler.Cancel(this, methodName);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelInvoke() => Scene.Scheduler.CancelAll(this);

    /// <summary>True while a delayed call of that name is pending for this component.</summary>
    public bool IsInvoking(string methodName) => Scene.Scheduler.IsPending(this, methodName);

    /// <summary>
    /// Starts a resumable routine owned by this component. It runs at once up to its first wait,
    /// then resumes after the per-frame steps of later frames. Yield <c>null</c> for the next frame,
    /// <see cref="Wait.Seconds"/> for game time, or a <see cref="Scenes.SceneLoad"/> to wait for a load.
    /// It ends when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled && !(_owner?.ActiveInHierarchy ?? false))
        {
            throw new InvalidOperationException($"Cannot start a routine on inactive object '{SceneObject.Name}'.");
        }

        return Scene.Scheduler.Start(this, routine);
    }

    public void StopRoutine(Routine routine) => Scene.Scheduler.Stop(routine);

    public void StopAllRoutines() => Scene.Scheduler.StopAll(this);

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already on '{_owner.Name}'.");
        }

        _owner = owner;
    }
}
