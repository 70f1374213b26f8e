using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace Gameplay.Vehicle;

/// <summary>
/// Makes a hovering attacker fly at its target's height: <see cref="Offset"/> above the target's height marker, or
/// above the attack state's target point; <see cref="PlayerYPosition"/> while it waits without a rider; otherwise it
/// holds its current height. Runs every physics step on every peer from the shared AI state.
/// </summary>
[RequireComponent(typeof(HovercraftHoverToHeightComponent))]
public class SetHovercraftHeightToTargetComponent : NetComponent
{
    public float Offset = 1f;

    /// <summary>The hover height while the vehicle waits for a player rider.</summary>
    public float PlayerYPosition = 10f;

    [Inject]
    public AttackState AttackState { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    [Inject]
    public HovercraftComponent HovercraftComponent { get; set; } = null!;

    [Inject]
    public HovercraftHoverToHeightComponent HoverToHeight { get; set; } = null!;

    /// <summary>The height to hover at now.</summary>
    public float TargetHeight()
    {
        object? state = CharacterAI is { IsDestroyed: false } ai ? ai.CurrentStateComponent : null;
        if (state is VehicleNoRiderAIState)
        {
            return PlayerYPosition;
        }

        if (AttackState is { IsDestroyed: false } attack && ReferenceEquals(state, attack) && attack.Target.Value is { IsDestroyed: false } target)
        {
            if (target.GameObject.GetComponent<SetHeightOfSetHovercraftHeightToTargetComponent>() is { Height: { IsDestroyed: false } marker })
            {
                return marker.Position.Y + Offset;
            }

            return attack.GetTargetPos().Y + Offset;
        }

        return Transform.Position.Y;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (HovercraftComponent is { IsDestroyed: false } hover)
        {
            hover.NoGravityWhenHovering = true;
        }

        if (HoverToHeight is { IsDestroyed: false } toHeight)
        {
            toHeight.HoverToYPosition = TargetHeight();
        }
    }
}
