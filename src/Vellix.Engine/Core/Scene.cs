using System.Numerics;
using Vellix.Engine.Physics;
using Vellix.Engine.Timing;

namespace Vellix.Engine.Core;

/// <summary>
/// A running scene: its objects, the per-step lists of their components, the pending delayed
/// calls and routines, and its physics world. A scene switch deactivates and destroys all of it.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneObject> _roots = [];
    private readonly ComponentList _updates = new();
    private readonly ComponentList _physicsSteps = new();
    private readonly ComponentList _lateUpdates = new();
    private readonly ComponentList _guis = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBuffer = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = [];
    private PhysicsWorld? _physics;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Scheduler = new Scheduler(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>The scene's index in the build list, or -1 for one opened by name only.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's pending delayed calls and routines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The physics world of this scene, made on first use. Gone once the scene is unloaded.</summary>
    public PhysicsWorld Physics => _physics ?? (IsUnloaded
        ? throw new InvalidOperationException($"Scene '{Name}' is unloaded; its physics world is gone.")
        : _physics = new PhysicsWorld(this));

    /// <summary>True while the scene builder runs: no lifecycle steps run until it returns.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>True once the scene has been unloaded by a scene switch.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Every object of the scene, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The objects at the root of the scene, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal bool HasPhysics => _physics is not null;

    /// <summary>Makes an object, active by default, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject CreateObject(string name, Node? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, this, null);
        obj.SetActiveSelfSilently(active);
        _objects.Add(obj);
        if (parent is null)
        {
            _roots.Add(obj);
            obj.RefreshHierarchyActivation();
        }
        else
        {
            obj.Node.SetParent(parent, keepWorldPlacement: false);
        }

        return obj;
    }

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every active object with that tag.</summary>
    public SceneObject[] FindAllWithTag(string tag) =>
        [.. _objects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag)];

    /// <summary>Every component of type T on the active objects of the scene (optionally on inactive ones too).</summary>
    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return [.. list];
    }

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Copies <paramref name="source"/> (a template or a live object) with its components, children
    /// and public field values, at a world position and rotation, under <paramref name="parent"/>.
    /// References into the copied tree point into the copy; references outside it stay.
    /// The copy's creation and activation steps run once it is complete.
    /// </summary>
    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var copy = ObjectCopier.Copy(source, this);
        copy.Node.LocalPosition = position;
        copy.Node.LocalRotation = rotation;
        if (parent is not null)
        {
            copy.Node.SetParentQuiet(parent);
            copy.Node.Position = position;
            copy.Node.Rotation = rotation;
        }
        else
        {
            _roots.Add(copy);
        }

        copy.RefreshHierarchyActivation();
        return copy;
    }

    /// <summary>Copies <paramref name="source"/> at its own local placement under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject source, Node? parent = null)
    {
        var copy = ObjectCopier.Copy(source, this);
        if (parent is not null)
        {
            copy.Node.SetParentQuiet(parent);
        }
        else
        {
            _roots.Add(copy);
        }

        copy.RefreshHierarchyActivation();
        return copy;
    }

    /// <summary>
    /// Destroys an object and everything below it at the end of this frame, or after
    /// <paramref name="delaySeconds"/> of game time. Until then it stays where it is, children keep their indices.
    /// </summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed || target.Scene != this)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Runtime.Clock.TimeAsDouble + delaySeconds));
            return;
        }

        if (!target.IsPendingDestroy)
        {
            target.IsPendingDestroy = true;
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.IsPendingDestroy)
        {
            return;
        }

        component.IsPendingDestroy = true;
        _componentDestroyQueue.Add(component);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddObject(SceneObject obj) => _objects.Add(obj);
}
