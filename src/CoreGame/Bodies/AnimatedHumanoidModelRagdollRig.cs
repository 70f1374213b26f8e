using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Physics.Ragdolls;
using Foundation.Util.Interfaces;
using Injection;
using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>
/// A ragdoll beside a humanoid's model that follows it, bone by bone, until the character dies and then goes limp.
/// On its first frame it leaves its parent keeping its pose and sets its muscles' bodies up; damage dealt to its
/// parts goes to the owning character. Main thread only.
/// </summary>
[RequireComponent(typeof(Ragdoll))]
public class AnimatedHumanoidModelRagdollRig : ScriptInjectOnAwake, OwnedByInterface, ApplyDamageToOwnerInterface
{
    /// <summary>The animated model the rig follows.</summary>
    public AnimatedHumanoidModel? Model;

    /// <summary>When not 0, the depenetration speed limit of every muscle's body.</summary>
    public float SetMaxDepenetrationVelocity;

    /// <summary>Freeze each muscle body's centre of mass and inertia as they are on the first frame.</summary>
    public bool DisableCenterOfMassUpdating;

    public int SetSolverIterations;

    public int SetSolverVelocityIterations;

    private Action? _onDeath;
    private readonly List<CharacterJoint> _joints = new();

    [Inject]
    public Ragdoll Puppet { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public CoreHealthComponent? health { get; set; }

    public GameObject? Owner { get; private set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    protected override void Awake()
    {
        base.Awake();
        if (health is { } h)
        {
            h.Event_OnDeath.AddTarget(_onDeath = OnDeath);
            Owner = h.GameObject;
        }
    }

    protected override void OnDestroy()
    {
        if (health is { IsDestroyed: false } h)
        {
            h.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    /// <summary>The muscles follow the model's bones of their names, then the ragdoll dies limp and is gone after a while.</summary>
    public void OnDeath()
    {
        if (Model is { IsDestroyed: false } model)
        {
            foreach (RagdollMuscle muscle in Puppet.Muscles)
            {
                muscle.Target = FindBone(model.Transform, muscle.Name);
            }
        }

        Puppet.Kill();
        Destroy(GameObject, AnimatedHumanoidSettings.Instance?.DestroyRagdollTime ?? 10f);
    }

    protected override void Update()
    {
        if (Transform.Parent is null)
        {
            return;
        }

        Transform.SetParent(null, worldPositionStays: true);
        GameObject.GetComponentsInChildren(_joints, true);
        foreach (CharacterJoint joint in _joints)
        {
            joint.EnableProjection = true;
        }

        _joints.Clear();
        foreach (RagdollMuscle muscle in Puppet.Muscles)
        {
            SetUpBody(muscle.Body);
        }
    }

    private void SetUpBody(Rigidbody body)
    {
        if (SetSolverIterations > 0)
        {
            body.SolverIterations = SetSolverIterations;
        }

        if (SetSolverVelocityIterations > 0)
        {
            body.SolverVelocityIterations = SetSolverVelocityIterations;
        }

        if (DisableCenterOfMassUpdating)
        {
            Vector3 centre = body.CenterOfMass;
            Vector3 inertia = body.InertiaTensor;
            Quaternion inertiaRotation = body.InertiaTensorRotation;
            body.AutomaticCenterOfMass = false;
            body.AutomaticInertiaTensor = false;
            body.CenterOfMass = centre;
            body.InertiaTensor = inertia;
            body.InertiaTensorRotation = inertiaRotation;
        }

        if (SetMaxDepenetrationVelocity != 0f)
        {
            body.MaxDepenetrationVelocity = MathF.Abs(SetMaxDepenetrationVelocity);
        }
    }

    private static Transform? FindBone(Transform from, string name)
    {
        if (from.GameObject.Name == name)
        {
            return from;
        }

        for (int i = 0; i < from.ChildCount; i++)
        {
            if (FindBone(from.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
