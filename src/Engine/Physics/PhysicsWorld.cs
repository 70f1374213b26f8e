using System.Numerics;
using Engine.Lifecycle;
using Engine.Physics.Queries;
using Engine.Physics.Simulation;
using Jitter2;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime: its own Jitter2 world, the colliders queries search, the collision rules and the
/// callbacks. Made on first use by <see cref="Of"/>, when it hooks itself into the frame: one step per fixed step
/// (<see cref="FrameStage.PhysicsStep"/>), callbacks after it (<see cref="FrameStage.AfterPhysicsStep"/>).
/// Main thread only; run queries elsewhere through <see cref="PhysicsQueryBatch"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly CollisionRules _rules;
    private readonly ContactModifier _modifier;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _solverIterations = 6;
    private int _velocityIterations = 4;
    private int _substeps = 1;
    private bool _disposed;

    private PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _rules = new CollisionRules(this);
        // The regular solver's order follows the contact table, whose layout depends on every shape in the world, so
        // the same scene ended differently beside unrelated bodies; peers replaying one scene must agree.
        Jitter = new World { Gravity = Jitter2.LinearMath.JVector.Zero, SolveMode = SolveMode.Deterministic };
        Jitter.BroadPhaseFilter = _rules;
        Jitter.NarrowPhaseFilter = _rules;
        Jitter.PreSubStep += _rules.MixMaterials;
        _modifier = new ContactModifier(this);
        Jitter.PreSubStep += _modifier.Run;
        Contacts = new PairTracker();
        Triggers = new PairTracker();
        var hook = new StageHook(this);
        runtime.Systems.Add(FrameStage.FrameStart, hook);
        runtime.Systems.Add(FrameStage.PhysicsStep, hook);
        runtime.Systems.Add(FrameStage.AfterPhysicsStep, hook);
        runtime.Systems.Add(FrameStage.Animation, hook);
    }

    /// <summary>The physics world of <paramref name="runtime"/>, made and hooked into its frame on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new PhysicsWorld(rt));
    }

    public Runtime Runtime { get; }

    /// <summary>Acceleration of bodies that use gravity, in m/s². Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!VectorMath.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            }

            _gravity = value;
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Constraint solver iterations per step (more is stiffer and slower). Default 6.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _solverIterations = value;
        }
    }

    /// <summary>Velocity relaxation iterations per step, after the constraint iterations. Default 4.</summary>
    public int VelocityIterations
    {
        get => _velocityIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 0);
            _velocityIterations = value;
        }
    }

    /// <summary>
    /// Solver substeps per physics step (more is steadier for stacks and fast joints). Default 1; a step takes more
    /// while a moving body asks for them (<see cref="Rigidbody.SolverSubsteps"/>).
    /// </summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _substeps = value;
        }
    }

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of enabled rigidbodies the step moves (a frozen one is left out).</summary>
    public int RigidbodyCount => _bodies.Count;

    internal World Jitter { get; }

    internal QueryScene Scene { get; } = new();

    internal Dictionary<ulong, Collider> ShapeOwners { get; } = new();

    internal PairTracker Contacts { get; }

    internal PairTracker Triggers { get; }

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal List<PhysicsBody> Bodies => _bodies;

    internal CollisionRules Rules => _rules;

    /// <summary>Makes layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other (or not).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _rules.IgnoreLayers(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _rules.LayersIgnored(layerA, layerB);

    /// <summary>Makes two colliders pass through each other (or not), whatever their layers.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) => _rules.IgnorePair(a, b, ignore);

    public bool GetIgnoreCollision(Collider a, Collider b) => _rules.PairIgnored(a, b);

    /// <summary>A joint between two bodies that should not collide began (or ended).</summary>
    internal void JoinBodies(Rigidbody a, Rigidbody b, bool join) => _rules.JoinBodies(a, b, join);

    internal bool IsDisposed => _disposed;

    /// <summary>Releases the Jitter2 world. Called when the runtime is disposed.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        CompleteBatches();
        Jitter.Dispose();
    }

    private sealed class StageHook(PhysicsWorld world) : IFrameSystem
    {
        public void RunStage(FrameStage stage)
        {
            if (world._disposed)
            {
                return;
            }

            if (stage == FrameStage.PhysicsStep)
            {
                world.Step((float)world.Runtime.Time.FixedDeltaTime);
            }
            else if (stage == FrameStage.AfterPhysicsStep)
            {
                world.AfterStep();
            }
            else if (stage == FrameStage.FrameStart)
            {
                world.ShowSteppedPoses();
            }
            else if (stage == FrameStage.Animation)
            {
                world.ShowInterpolatedPoses();
            }
        }
    }
}
