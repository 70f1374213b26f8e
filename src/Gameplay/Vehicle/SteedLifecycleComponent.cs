using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// A rideable steed's living and dead behaviour: legs, parts and hovering on while alive, a dead mass and the AI
/// parked in the dead state while dead, riders refused, and the rider thrown when it dies. Every peer applies it
/// from the health's replicated dead flag.
/// </summary>
[RequireComponent(typeof(HovercraftComponent))]
public class SteedLifecycleComponent : LifecycleComponentBase
{
    public const string DeadButNotInDeadState = "Steed was dead but not in dead state, setting back from: ";

    private const float DeadBrakeTime = 0.1f;

    public Component?[] EnabledWhenAlive = [];

    public Component?[] EnabledWhenDead = [];

    public Transform? LegsSet;

    /// <summary>A dead steed keeps braking instead of switching its hovering off.</summary>
    public bool BrakeHoverCraftOnDeath;

    /// <summary>Body mass while dead; 0 leaves it.</summary>
    public float SetMassIfDead;

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    [Inject]
    public RigidbodyComponent Body { get; set; } = null!;

    public HovercraftLegsAnimator? legs { get; private set; }

    public float originalMass { get; private set; }

    public override void UpdateComponents()
    {
        bool dead = Health.IsDead.Value;
        if (legs is not null)
        {
            legs.Enabled = !dead;
        }

        if (SetMassIfDead > 0f && Body?.Rigidbody is { } rigidbody)
        {
            rigidbody.Mass = dead ? SetMassIfDead : originalMass;
        }

        LegsSet?.GameObject.SetActive(!dead);
        LifecycleRider.ApplyAI(ai, dead);
        SetEnabled(EnabledWhenDead, dead);
        SetEnabled(EnabledWhenAlive, !dead);
        if (!BrakeHoverCraftOnDeath)
        {
            if (!Hovercraft.HasStarted)
            {
                Hovercraft.LastNonZeroMoveDirection = Hovercraft.Transform.Forward;
            }

            Hovercraft.Enabled = !dead;
            if (Hovercraft.NoGravityWhenHovering && Hovercraft.Rigidbody is { } body)
            {
                body.UseGravity = true;
            }
        }
    }

    protected override string DeadButNotInDeadStateText() => DeadButNotInDeadState;

    protected override void PrepareComponents()
    {
        originalMass = Body?.Rigidbody?.Mass ?? 0f;
        legs = GetComponentInChildren<HovercraftLegsAnimator>(true);
    }

    protected override void Update()
    {
        base.Update();
        if (BrakeHoverCraftOnDeath && Health.IsDead.Value)
        {
            Hovercraft.BrakeForDuration(DeadBrakeTime);
        }
    }

    private static void SetEnabled(Component?[] components, bool enabled)
    {
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is { IsDestroyed: false } component)
            {
                component.Enabled = enabled;
            }
        }
    }
}
