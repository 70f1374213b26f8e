using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Services.Characters;

namespace Gameplay.Front.Islands;

/// <summary>
/// A demo humanoid placed in the scene as a capsule with a child "Body" and a child "Head": it is drawn as a humanoid
/// model in the colour of its body, looks from its head, and the body it leaves on death no longer blocks anyone.
/// </summary>
[RequireComponent(typeof(CharacterBasicPathfindingComponent))]
[FormerName("App.Demo.DemoPostHumanoid", "Stompler")]
public abstract class DemoPostHumanoid : AnimatedHumanoidComponent
{
    public const string HeadName = "Head";
    public const string BodyName = "Body";

    private Action? _died;

    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(HeadName) ?? Transform;

    /// <summary>Whether nothing may push the body: a kinematic body stays at its post, a dynamic one can be carried.</summary>
    protected abstract bool KinematicBody();

    protected override void Awake()
    {
        if (KinematicBody() && GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (GameObject.GetComponentInChildren<AnimatedHumanoidModel>(true) is null)
        {
            // Feet at the origin; the head ball gives way to the model's head.
            DemoCharacterBody.Build(GameObject, Vector3.Zero, Transform.Find(BodyName)?.GetComponent<MeshRenderer>());
            if (Transform.Find(HeadName)?.GetComponent<MeshRenderer>() is { } head)
            {
                head.Enabled = false;
            }
        }

        base.Awake();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        health?.Event_OnDeath.AddTarget(_died ??= OnDied);
    }

    protected override void OnDestroy()
    {
        if (health is { IsDestroyed: false } h && _died is not null)
        {
            h.Event_OnDeath.RemoveTarget(_died);
        }

        base.OnDestroy();
    }

    private void OnDied()
    {
        if (GetComponent<Collider>() is { } body)
        {
            body.Enabled = false;
        }
    }
}
