using Engine.Physics.Simulation;

namespace Engine.Physics;

// The fixed step: sync, forces, Jitter2's step, write-back, contacts; then triggers and callbacks. A body that is not
// finite before or after Jitter2's step is frozen (see PhysicsWorld.Freezing).
public sealed partial class PhysicsWorld
{
    private readonly EventDispatcher _dispatcher = new();
    private readonly TriggerScanner _triggerScanner = new();

    /// <summary>Number of physics steps taken.</summary>
    public long StepCount { get; private set; }

    private void Step(float step)
    {
        CompleteBatches();
        SyncTransforms();
        if (_rules.Changed)
        {
            RemoveDisallowedContacts();
        }

        if (_materialsChanged)
        {
            RefreshMaterials();
        }

        BeforeBodySteps(step);
        RefreshConstraintJoints();
        ApplyBodySolverSettings();
        RecordPreviousPoses();
        _rules.BeginStep();
        _modifier.BeginStep();
        Jitter.Step(step, multiThread: false);
        ImpactLimiter.Apply(this);
        ProjectConstraintJoints();
        StepCount++;
        AfterBodySteps();
        ContactCollector.Collect(this, Contacts);
    }

    private void BeforeBodySteps(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].BeforeStep(step, _gravity);
            if (FreezeIfNotFinite(i))
            {
                i--;
            }
        }
    }

    private void AfterBodySteps()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (FreezeIfNotFinite(i))
            {
                i--;
                continue;
            }

            _bodies[i].AfterStep();
        }
    }

    private void AfterStep()
    {
        SyncTransforms();
        Triggers.Begin();
        _triggerScanner.Scan(this, Triggers);
        Triggers.Finish();
        _dispatcher.Dispatch(Runtime.Log, Contacts, Triggers);
    }

    private bool _materialsChanged;

    /// <summary>A material or a collider's material changed: bodies take the new bounciness before the next step.</summary>
    internal void NoteMaterialsChanged() => _materialsChanged = true;

    private void RefreshMaterials()
    {
        _materialsChanged = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].RefreshRestitution();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].StaticBody?.RefreshRestitution();
        }
    }

    private void RemoveDisallowedContacts()
    {
        _rules.Changed = false;
        ContactCollector.RemoveDisallowed(this);
    }
}
