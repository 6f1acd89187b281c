using System.Reflection;
using Getaway.Engine.Physics;

namespace Getaway.Engine;

public sealed partial class Runtime
{
    // Sized for a level's behaviours, so an object first activated in play registers without growing a list.
    private readonly List<Behaviour> _behaviours = new(1024);
    private readonly List<Behaviour> _updaters = new(512);
    private readonly List<Behaviour> _lateUpdaters = new(128);
    private readonly List<Behaviour> _fixedUpdaters = new(128);
    private readonly List<Behaviour> _overlays = new(64);
    private readonly List<Behaviour> _pendingStart = new(256);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new(16);
    private readonly List<Transform> _tearDownChildren = new(64);
    private bool _needsCompaction;

    /// <summary>Every behaviour that has woken and is not yet destroyed, in wake order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>How many behaviours wait for their Start.</summary>
    internal int PendingStartCount => _pendingStart.Count;

    internal SceneObject Instantiate(SceneObject template, Transform? parent, bool activate = true)
    {
        var clone = Cloning.CloneDetached(template);
        if (parent is not null)
        {
            // Under a parent the copy keeps the template's local pose; it joins the scene on activation.
            clone.Transform.SetParentRaw(parent);
        }
        else if (template.IsLive)
        {
            // A copy of a live object starts where the original stands in the world.
            clone.Transform.SetPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
            clone.Transform.LocalScale = template.Transform.LossyScale;
        }

        if (activate)
        {
            ActivateInstance(clone);
        }

        return clone;
    }

    /// <summary>Brings a clone made by <see cref="Instantiate"/> into its parent's scene (or the active one) and runs its lifecycle.</summary>
    internal void ActivateInstance(SceneObject clone)
    {
        if (clone.Transform.Parent is { } parent)
        {
            clone.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            Scenes.ActiveScene.AddRoot(clone);
        }
    }

    internal void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.GameTimeExact + delay));
            return;
        }

        MarkDestroyed(target);
        _destroyQueue.Add(target);
    }

    /// <summary>Activation of a subtree that just became live and active: Awake, then OnEnable, object by object.</summary>
    internal void Activate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || !obj.IsLive)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            ActivateComponent(components[i]);
            if (!obj.ActiveInHierarchy || !obj.IsLive)
            {
                return;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Activate(children[i].SceneObject);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            if (c is Behaviour nb)
            {
                Register(nb);
                Guard(nb, LifecycleStep.Awake);
            }
        }

        if (c is Behaviour b && b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && b.SceneObject.IsLive)
        {
            EnableBehaviour(b);
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = true;
        Guard(b, LifecycleStep.OnEnable);
        // A pooled copy is enabled and disabled many times before it first starts; it waits once.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = false;
        Guard(b, LifecycleStep.OnDisable);
    }

    /// <summary>A subtree is about to stop running: OnDisable of its enabled behaviours, its routines stopped.</summary>
    internal void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                DisableBehaviour(b);
            }
        }

        // After OnDisable, so a routine that a disable step starts stops with the others.
        Routines.StopAllOn(obj);

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].SceneObject);
        }
    }

    /// <summary>Destroys every object of a scene at once (the scene is being replaced).</summary>
    internal void DestroySceneNow(Scene scene)
    {
        // Objects that destroy steps create in the outgoing scene go with it; a bound stops steps that always create more.
        for (var round = 0; round < 16 && scene.RawRoots.Count > 0; round++)
        {
            foreach (var root in scene.RawRoots.ToArray())
            {
                MarkDestroyed(root);
                TearDown(root);
            }
        }

        _needsCompaction = true;
    }

    /// <summary>Marks a detached tree that never ran a step as destroyed, so references to it read as absent.</summary>
    internal static void Discard(SceneObject detached) => MarkDestroyed(detached);

    private void Register(Behaviour b)
    {
        _behaviours.Add(b);
        var steps = StepOverrides.Of(b.GetType());
        if ((steps & StepOverrides.Steps.Update) != 0) _updaters.Add(b);
        if ((steps & StepOverrides.Steps.LateUpdate) != 0) _lateUpdaters.Add(b);
        if ((steps & StepOverrides.Steps.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((steps & StepOverrides.Steps.DebugOverlay) != 0) _overlays.Add(b);
    }

    private static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is SceneObject obj)
        {
            // Index loops: a foreach over these read-only views would box an enumerator per object.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                components[i].IsDestroyed = true;
            }

            var children = obj.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                MarkDestroyed(children[i].SceneObject);
            }
        }
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Clock.HasReached(due))
            {
                _delayedDestroys.RemoveAt(i);
                if (!target.IsDestroyed)
                {
                    MarkDestroyed(target);
                    _destroyQueue.Add(target);
                }
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroy steps may destroy more; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            TearDown(_destroyQueue[i]);
        }

        if (_destroyQueue.Count > 0)
        {
            _destroyQueue.Clear();
            _needsCompaction = true;
        }
    }

    private void TearDown(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj:
                TearDownObject(obj);
                if (obj.Transform.Parent is { } parent)
                {
                    obj.Transform.SetParentRaw(null);
                    _ = parent;
                }
                else
                {
                    obj.Scene?.RemoveRoot(obj);
                }

                SetDetachedRecursive(obj);
                break;
            case Component c when c.SceneObject is { } owner:
                if (c is Behaviour b)
                {
                    if (b.EnabledCalled)
                    {
                        b.EnabledCalled = false;
                        Guard(b, LifecycleStep.OnDisable);
                    }

                    if (b.Awoken)
                    {
                        Guard(b, LifecycleStep.OnDestroy);
                    }

                    Routines.StopAll(b);
                }

                owner.RemoveComponent(c);
                break;
        }
    }

    private void TearDownObject(SceneObject obj)
    {
        if (obj.Scene is null)
        {
            return;
        }

        Routines.StopAllOn(obj);
        var components = obj.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            if (components[ci] is Behaviour b)
            {
                if (b.EnabledCalled)
                {
                    b.EnabledCalled = false;
                    Guard(b, LifecycleStep.OnDisable);
                }

                if (b.Awoken)
                {
                    Guard(b, LifecycleStep.OnDestroy);
                }
            }
        }

        // Destroy steps may reparent children, so walk a copy; one shared list serves every level of the walk.
        var start = _tearDownChildren.Count;
        _tearDownChildren.AddRange(obj.Transform.Children);
        var end = _tearDownChildren.Count;
        for (var i = start; i < end; i++)
        {
            TearDownObject(_tearDownChildren[i].SceneObject);
        }

        _tearDownChildren.RemoveRange(start, end - start);
    }

    private static void SetDetachedRecursive(SceneObject obj)
    {
        obj.Scene = null;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetDetachedRecursive(children[i].SceneObject);
        }
    }

    private void Compact()
    {
        _needsCompaction = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _overlays.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
        Scheduler.DropDestroyed();
    }

    internal void Guard(Behaviour b, LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake: b.Awake(); break;
                case LifecycleStep.OnEnable: b.OnEnable(); break;
                case LifecycleStep.Start: b.Start(); break;
                case LifecycleStep.Update: b.Update(); break;
                case LifecycleStep.LateUpdate: b.LateUpdate(); break;
                case LifecycleStep.FixedUpdate: b.FixedUpdate(); break;
                case LifecycleStep.OnDebugOverlay: b.OnDebugOverlay(); break;
                case LifecycleStep.OnDisable: b.OnDisable(); break;
                case LifecycleStep.OnDestroy: b.OnDestroy(); break;
                case LifecycleStep.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(b, step.ToString(), e);
        }
    }

    /// <summary>Calls a trigger step (<see cref="LifecycleStep.OnTriggerEnter"/>, Stay or Exit) of <paramref name="b"/>.</summary>
    internal void GuardTrigger(Behaviour b, LifecycleStep step, Collider other)
    {
        if (!b.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            switch (step)
            {
                case LifecycleStep.OnTriggerEnter: b.OnTriggerEnter(other); break;
                case LifecycleStep.OnTriggerStay: b.OnTriggerStay(other); break;
                case LifecycleStep.OnTriggerExit: b.OnTriggerExit(other); break;
                default: throw new ArgumentOutOfRangeException(nameof(step), step, "not a trigger step");
            }
        }
        catch (Exception e)
        {
            ReportFailure(b, step.ToString(), e);
        }
    }

    internal void Guard(Behaviour owner, string name, MethodInfo method)
    {
        try
        {
            if (CallInvokers.For(method) is { } call)
            {
                call(owner);
            }
            else
            {
                method.Invoke(owner, null);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ReportFailure(owner, name, e.InnerException);
        }
        catch (Exception e)
        {
            ReportFailure(owner, name, e);
        }
    }

    /// <summary>Logs that a step or call of <paramref name="b"/> threw; the same step of the same type fails alike on any object.</summary>
    internal void ReportFailure(Behaviour b, string step, Exception e)
    {
        var where = b.SceneObject is { } ? b.Transform.HierarchyPath : "(detached)";
        Log.Failures.Report($"[{b.GetType().Name}] {step}", e, where);
    }
}
