using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Services.Characters;

namespace App.Demo;

/// <summary>
/// The home island's swordsman as a humanoid: a model drawn in the colour of its child "Body" that looks from its
/// child "Head". Its body is not kinematic, so a sidestep carries it; on death the body it leaves no longer blocks.
/// </summary>
[RequireComponent(typeof(CharacterBasicPathfindingComponent))]
public sealed class DemoSwordSentry : AnimatedHumanoidComponent
{
    public const string HeadName = "Head";
    public const string BodyName = "Body";

    private Action? _died;

    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(HeadName) ?? Transform;

    protected override void Awake()
    {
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
