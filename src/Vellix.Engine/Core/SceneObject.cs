using System.Numerics;

namespace Vellix.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a <see cref="Node"/> and components.
/// Objects are made by <see cref="Scene.CreateObject"/>, copied from templates by
/// <see cref="Scene.Instantiate(SceneObject, Vector3, Quaternion, Node?)"/>, and removed at the end
/// of the frame by <see cref="Scene.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(string name, Scene? scene, TemplateLibrary? library)
    {
        Name = name;
        Scene = scene;
        Library = library;
        Node = new Node(this);
    }

    public string Name { get; set; }

    /// <summary>The tag contact handlers compare ("Player", "Enemy", …). "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Which render and physics layer the object is on; free for content to use.</summary>
    public int Layer { get; set; }

    public Node Node { get; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; }

    /// <summary>True for an object kept outside any scene as the source of copies.</summary>
    public bool IsTemplate => Scene is null;

    internal TemplateLibrary? Library { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and every parent are active, in a live scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Sets the object's own active flag. Components of objects that become active in the hierarchy
    /// get their creation step (first time only) and activation step at once; those that become
    /// inactive get their deactivation step and lose their routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshHierarchyActivation();
    }

    /// <summary>Adds a component; on an active object of a running scene its creation and activation run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known only at run time (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if (Scene is not null)
        {
            Scene.Register(component);
            if (_activeInHierarchy && !Scene.IsBuilding)
            {
                Scene.Activate(component);
            }
        }

        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Adds a copied component without registering or running it; the copier does both.</summary>
    internal void AttachCopied(Component component) => _components.Add(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return [.. list];
    }

    /// <summary>The first component of type T on this object or below it: the object itself first, then depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed: through the interface, foreach would box the list's enumerator at every level of the search.
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and below it, in the same order as <see cref="GetComponentInChildren{T}"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/>
    /// returns, so a caller that asks every frame can keep one list and make no garbage.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var o = n.Owner;
            if (!includeInactive && !o._activeInHierarchy && o.Scene is not null)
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

    /// <summary>True if the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshHierarchyActivation();

    /// <summary>Recomputes the hierarchy flag of this subtree and runs the activation steps that follow.</summary>
    internal void RefreshHierarchyActivation()
    {
        var parentActive = Node.Parent?.Owner._activeInHierarchy ?? true;
        var now = Scene is not null && !IsDestroyed && _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            // Children may still differ when they were re-parented under us.
            foreach (var child in Node.Children.ToArray())
            {
                child.Owner.RefreshHierarchyActivation();
            }

            return;
        }

        _activeInHierarchy = now;
        if (Scene is not null && !Scene.IsBuilding)
        {
            if (now)
            {
                foreach (var c in _components.ToArray())
                {
                    Scene.Activate(c);
                }
            }
            else
            {
                foreach (var c in _components.ToArray())
                {
                    Scene.Deactivate(c);
                }
            }
        }

        foreach (var child in Node.Children.ToArray())
        {
            child.Owner.RefreshHierarchyActivation();
        }
    }

    /// <summary>Sets the hierarchy flag without running steps; used while a scene or a copy is being built.</summary>
    internal void RefreshHierarchyFlagOnly()
    {
        var parentActive = Node.Parent?.Owner._activeInHierarchy ?? true;
        _activeInHierarchy = Scene is not null && !IsDestroyed && _activeSelf && parentActive;
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Owner.RefreshHierarchyFlagOnly();
        }
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    internal void ClearHierarchyFlag() => _activeInHierarchy = false;

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene is not null)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Owner.CollectInChildren(list, includeInactive);
        }
    }
}
