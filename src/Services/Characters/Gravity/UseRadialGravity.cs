/*
 * Start registers the body with the current gravity system, if there is one, and subscribes
 * Register to later systems' awakening, so a replacement system receives the bodies as well.
 * GetGravity works separately, sampling the field at the body's centre of mass on request.
 * Repeated registration is harmless because AddOtherBody skips bodies it already holds.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Services.Characters.Gravity;

/// <summary>Feeds the radial field (inner zones ignored) to a body's custom gravity and registers the body with the field.</summary>
public sealed class UseRadialGravity : UseCustomGravity
{
    /// <summary>Also push every rigid body below this object.</summary>
    public bool AddChildrenBodiesToRadial;

    /// <summary>No gravity while the body does not use gravity.</summary>
    public bool CheckRigidbodyUseGravity;

    [Inject]
    public Rigidbody Body { get; set; } = null!;

    [InjectOptional]
    public RigidbodyComponent? rBodyComponent { get; set; }

    private Action<RadialGravitySystem>? _onSystem;

    public override Vector3 GetGravity()
    {
        if (!EngineObject.IsAlive(Body))
        {
            CheckToInjectComponents();
            if (!EngineObject.IsAlive(Body))
            {
                return Vector3.Zero;
            }
        }

        if (CheckRigidbodyUseGravity && !Body.UseGravity)
        {
            return Vector3.Zero;
        }

        // Unlike the system's own push, this still counts a centre with a zero zone of 5 at
        // distance 3.
        return RadialGravitySystem.GetGravityAtPosition(Body.WorldCenterOfMass, true);
    }

    protected override void Start()
    {
        Register(RadialGravitySystem.Instance);
        _onSystem ??= Register;
        RadialGravitySystem.Event_InstanceAwake.AddTarget(_onSystem);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The delegate is null if Start never ran.
        if (_onSystem is not null)
        {
            RadialGravitySystem.Event_InstanceAwake.RemoveTarget(_onSystem);
        }
    }

    private void Register(RadialGravitySystem? system)
    {
        if (system is null || !EngineObject.IsAlive(Body))
        {
            return;
        }

        // The system's step already pushes bodies of active networked components; listing this one
        // too would apply the field twice.
        if (!EngineObject.IsAlive(rBodyComponent))
        {
            system.AddOtherBody(Body);
        }

        if (AddChildrenBodiesToRadial)
        {
            foreach (Rigidbody child in GameObject.GetComponentsInChildren<Rigidbody>(true))
            {
                // The search also returns this object's own body, already decided above.
                if (!ReferenceEquals(child.GameObject, GameObject))
                {
                    system.AddOtherBody(child);
                }
            }
        }
    }
}
