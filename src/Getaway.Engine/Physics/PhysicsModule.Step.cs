using Getaway.Engine.Physics.Shapes;

namespace Getaway.Engine.Physics;

internal sealed partial class PhysicsModule
{
    /// <summary>Leave Jitter2's step out while it cannot change anything (on by default; benchmarks compare both).</summary>
    internal bool SkipIdleSteps { get; set; } = true;

    /// <summary>Jitter2 steps taken and left out, for tests and benchmarks.</summary>
    internal int StepsTaken { get; private set; }

    internal int StepsSkipped { get; private set; }

    protected internal override void FixedStep(float step)
    {
        SyncAll();
        if (!SkipIdleSteps || StepCanChangeAnything())
        {
            Step(step);
            _changedSinceStep = false;
            StepsTaken++;
            WriteBack();
        }
        else
        {
            StepsSkipped++;
        }

        DisableFaulted();
        _triggers.Step(_world, _colliders, Runtime);
    }

    private void Step(float step)
    {
        try
        {
            _world.Step(step, multiThread: false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException or IndexOutOfRangeException)
        {
            // The guards on poses and shapes keep Jitter2's own checks from firing; should one still
            // fire, the frame goes on with the bodies where they were, and the failure is reported.
            Runtime.Log.Failures.Report("Physics step", e);
        }
    }

    /// <summary>Marks the world as changed, so the next physics step runs Jitter2 (forces, impulses, settings).</summary>
    internal void Wake() => _changedSinceStep = true;

    /// <summary>
    /// Only dynamic bodies move in a Jitter2 step: kinematic ones keep a zero velocity and follow their
    /// transforms. A sleeping dynamic body wakes only when something touches it or a setting changes, so
    /// with none awake the step matters only after such a change.
    /// </summary>
    private bool StepCanChangeAnything()
    {
        var anyDynamic = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is not null && body.IsDynamic)
            {
                if (body.Body.IsActive)
                {
                    return true;
                }

                anyDynamic = true;
            }
        }

        return anyDynamic && _changedSinceStep;
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic || !body.Body.IsActive)
            {
                continue;
            }

            var position = body.Body.Position.ToNumerics();
            var rotation = body.Body.Orientation.ToNumerics();
            if (!Fits(position, rotation))
            {
                FaultBody(body, $"it was thrown beyond {MaxReach:0} units or to a pose that is not finite");
                continue;
            }

            body.Transform.SetPositionAndRotation(position, rotation);
            body.SyncedVersion = body.Transform.Version;
        }
    }
}
