using Vellix.Engine.Physics;
using Vellix.Engine.UI;

namespace Vellix.Engine.Core;

/// <summary>The lifecycle steps of the scene's components and the end-of-frame removals.</summary>
public sealed partial class Scene
{
    /// <summary>Components waiting for their first-frame step (pending <see cref="Component.OnStart"/>).</summary>
    internal int PendingStartCount => _pendingStart.Count;

    internal void Register(Component c)
    {
        var kinds = StepTable.For(c.GetType());
        if ((kinds & StepKind.Update) != 0)
        {
            _updates.Add(c);
        }

        if ((kinds & StepKind.PhysicsStep) != 0)
        {
            _physicsSteps.Add(c);
        }

        if ((kinds & StepKind.LateUpdate) != 0)
        {
            _lateUpdates.Add(c);
        }

        if ((kinds & StepKind.Gui) != 0)
        {
            _guis.Add(c);
        }
    }

    /// <summary>The object became active in the hierarchy: create once, then enable.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c, "OnCreate", static x => x.OnCreate());
            if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }

        if (c.Enabled && !c.IsEnableRun)
        {
            RunEnable(c);
        }
    }

    /// <summary>The object stopped being active in the hierarchy: disable, and end its routines.</summary>
    internal void Deactivate(Component c)
    {
        Scheduler.StopAll(c);
        if (c.IsEnableRun)
        {
            RunDisable(c);
        }
    }

    internal void RunEnable(Component c)
    {
        c.IsEnableRun = true;
        if (!c.IsStarted)
        {
            ComponentList.InsertInOrder(_pendingStart, c);
        }

        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    internal void RunDisable(Component c)
    {
        c.IsEnableRun = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
        if (c.SceneObject.Scene is { } scene && scene.HasPhysics && c is Collider collider)
        {
            scene.Physics.OnColliderDisabled(collider);
        }
    }

    /// <summary>Runs the scene builder's result: every active object gets its creation, then its activation steps.</summary>
    internal void FinishBuild()
    {
        IsBuilding = false;
        foreach (var root in _roots.ToArray())
        {
            root.RefreshHierarchyFlagOnly();
        }

        var collected = new List<Component>();
        foreach (var root in _roots.ToArray())
        {
            CollectDepthFirst(root, collected);
        }

        // A stable sort: the builder's order within each execution order.
        var all = collected.OrderBy(static c => c.ExecutionOrder).ToList();

        // Creation of everything first, so one component's creation step can reach any other's
        // state; then the activation steps in the same order.
        foreach (var c in all)
        {
            if (!c.IsCreated && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                c.IsCreated = true;
                Guard(c, "OnCreate", static x => x.OnCreate());
            }
        }

        foreach (var c in all)
        {
            if (c.IsCreated && c.Enabled && !c.IsEnableRun && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                RunEnable(c);
            }
        }
    }

    /// <summary>First-frame steps of every component that is enabled and active and not yet started.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startBuffer.Clear();
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBuffer)
        {
            if (c.IsStarted || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // It comes back to the list when it is enabled again.
                continue;
            }

            c.IsStarted = true;
            Guard(c, "OnStart", static x => x.OnStart());
        }

        _startBuffer.Clear();
    }

    internal void RunPhysicsSteps() => RunList(_physicsSteps, StepKind.PhysicsStep);

    internal void RunUpdates() => RunList(_updates, StepKind.Update);

    internal void RunLateUpdates() => RunList(_lateUpdates, StepKind.LateUpdate);

    internal void RunGui(ImmediateGui gui)
    {
        var n = _guis.Snapshot(out var buffer);
        for (var i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (c.IsStarted && c.IsActiveAndEnabled && (c.FailedSteps & StepKind.Gui) == 0)
            {
                try
                {
                    c.OnGui(gui);
                }
                catch (Exception ex)
                {
                    TakeOut(c, StepKind.Gui, "OnGui", ex);
                }
            }
        }

        _guis.Release(n);
    }

    /// <summary>Calls a trigger step on every enabled component of <paramref name="target"/>.</summary>
    internal void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // A handler may add or remove components; walk a pooled copy so that costs no garbage.
        var count = target.Components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            copy[i] = target.Components[i];
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                SendTriggerTo(copy[i], target, other, enter);
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private void SendTriggerTo(Component c, SceneObject target, Collider other, bool enter)
    {
        // Trigger messages reach disabled components too, as long as the object is active.
        if (c.IsDestroyed || !c.IsCreated || !target.ActiveInHierarchy)
        {
            return;
        }

        try
        {
            if (enter)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnTriggerExit(other);
            }
        }
        catch (Exception ex)
        {
            Report(c, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
        }
    }


    /// <summary>End of the frame: due delayed destructions, then every queued removal.</summary>
    internal void RunEndOfFrame(double gameTime)
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due <= gameTime + 1e-5)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    DestroyComponentNow(c, detach: true);
                }
            }

            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs)
                {
                    DestroyObjectNow(o);
                }
            }
        }
    }

    /// <summary>Deactivates and destroys every object of the scene; the scene is dead afterwards.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            if (root.ActiveSelf && root.ActiveInHierarchy)
            {
                root.SetActive(false);
            }
        }

        foreach (var o in _objects.ToArray())
        {
            if (!o.IsDestroyed)
            {
                MarkDestroyed(o);
            }
        }

        Scheduler.Clear();
        _physics?.Dispose();
        _physics = null;
        IsUnloaded = true;
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (o.ActiveSelf)
        {
            o.SetActive(false);
        }

        MarkDestroyed(o);
        if (o.Node.Parent is null)
        {
            _roots.Remove(o);
        }
        else
        {
            o.Node.DetachFromParentSilently();
        }
    }

    /// <summary>Runs destruction steps bottom-up over a subtree that is already inactive.</summary>
    private void MarkDestroyed(SceneObject o)
    {
        foreach (var child in o.Node.Children.ToArray())
        {
            MarkDestroyed(child.Owner);
        }

        foreach (var c in o.Components.ToArray())
        {
            DestroyComponentNow(c, detach: false);
        }

        o.IsDestroyed = true;
        o.IsPendingDestroy = false;
        o.ClearHierarchyFlag();
        _objects.Remove(o);
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsEnableRun)
        {
            RunDisable(c);
        }

        Scheduler.CancelAll(c);
        Scheduler.StopAll(c);
        c.IsDestroyed = true;
        if (c.IsCreated)
        {
            Guard(c, "OnDestroy", static x => x.OnDestroy());
        }

        if (_physics is not null)
        {
            _physics.OnComponentDestroyed(c);
        }

        _updates.MarkRemoval();
        _physicsSteps.MarkRemoval();
        _lateUpdates.MarkRemoval();
        _guis.MarkRemoval();
        if (detach)
        {
            c.SceneObject.RemoveComponent(c);
        }
    }

    private void RunList(ComponentList list, StepKind kind)
    {
        var n = list.Snapshot(out var buffer);
        for (var i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (!c.IsStarted || !c.IsActiveAndEnabled || (c.FailedSteps & kind) != 0)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case StepKind.Update:
                        c.OnUpdate();
                        break;
                    case StepKind.PhysicsStep:
                        c.OnPhysicsStep();
                        break;
                    case StepKind.LateUpdate:
                        c.OnLateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                TakeOut(c, kind, kind switch { StepKind.Update => "OnUpdate", StepKind.PhysicsStep => "OnPhysicsStep", _ => "OnLateUpdate" }, ex);
            }
        }

        list.Release(n);
    }

    private void Guard(Component c, string step, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception ex)
        {
            Report(c, step, ex);
        }
    }

    /// <summary>Logs a failing step with the object and component names and its stack; under test it is rethrown.</summary>
    internal void Report(Component c, string step, Exception ex) => Report(c, step, ex, consequence: null);

    /// <summary>
    /// A repeating step that throws would throw again every frame and fill the log; it is logged
    /// once, with its stack, and then left out of every later frame for that component.
    /// </summary>
    private void TakeOut(Component c, StepKind kind, string step, Exception ex)
    {
        c.FailedSteps |= kind;
        Report(c, step, ex, $"its {step} is taken out of the frame from now on");
    }

    private void Report(Component c, string step, Exception ex, string? consequence)
    {
        var objName = c.IsDestroyed ? "(destroyed)" : c.SceneObject.Name;
        var what = $"{objName}/{c.GetType().Name}.{step} failed";
        Runtime.Log.Error($"{what}: {ex.GetType().Name}: {ex.Message}{(consequence is null ? "" : "; " + consequence)}.");
        Runtime.Log.Info(ex.StackTrace ?? string.Empty);
        if (Runtime.RethrowComponentErrors)
        {
            throw new ComponentStepException(what, ex);
        }
    }

    private static void CollectDepthFirst(SceneObject o, List<Component> into)
    {
        into.AddRange(o.Components);
        foreach (var child in o.Node.Children)
        {
            CollectDepthFirst(child.Owner, into);
        }
    }
}
