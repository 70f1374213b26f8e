using Engine;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>What a seat tells the humanoid sitting in it about its animation, handles and protection.</summary>
public interface AnimatedHumanoidSeatInterface
{
    /// <summary>The rider animates its locomotion from its motion relative to the seat.</summary>
    bool MovementAnimationsInSeat { get; }

    /// <summary>That motion is taken in world space and reversed.</summary>
    bool MovementAnimationsInSeatWorldReversed { get; }

    PlayableAnimation? PlayAnimationInSeat { get; }

    bool RiderIsInvulnerable { get; }

    Transform? RightHandIKTarget { get; }

    Transform? LeftHandIKTarget { get; }

    /// <summary>The rider does not turn its head toward its look position.</summary>
    bool NoLookIK { get; }
}
