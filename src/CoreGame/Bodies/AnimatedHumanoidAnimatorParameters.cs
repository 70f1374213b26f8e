/*
 * Gives the humanoid code integer keys for the animator controller's parameters, so that per-frame
 * calls pass a hash instead of a string. Each field is filled once, when the class is initialised,
 * by hashing the literal parameter name. AnimatedHumanoidComponent writes through these keys and
 * reads Turn and RightArmHolding back.
 */
using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>The humanoid controller's parameter names and their hashes, hashed once.</summary>
public static class HumanoidAnimatorParameters
{
    /// <summary>
    /// Kept as a string constant beside its hash, so that both come from one literal and cannot
    /// drift apart.
    /// </summary>
    public const string TurnName = "Turn";
    public const string RightArmHoldingName = "RightArm_Holding";

    public static readonly int Turn = Animator.StringToHash(TurnName);
    public static readonly int Scared = Animator.StringToHash("Scared");
    /// <summary>
    /// The string is what has to match the controller, not the field name: here VY stands for
    /// "v_Y", so renaming the field is harmless while changing the string breaks the link.
    /// </summary>
    public static readonly int VY = Animator.StringToHash("v_Y");
    public static readonly int IsMoving = Animator.StringToHash("IsMoving");
    public static readonly int Falling = Animator.StringToHash("Falling");
    public static readonly int Swimming = Animator.StringToHash("Swimming");
    public static readonly int InAirMoving = Animator.StringToHash("InAirMoving");
    public static readonly int PhysicsMove = Animator.StringToHash("PhysicsMove");
    public static readonly int TvX = Animator.StringToHash("tv_X");
    public static readonly int TvZ = Animator.StringToHash("tv_Z");
    public static readonly int Forward = Animator.StringToHash("Forward");
    public static readonly int Right = Animator.StringToHash("Right");
    public static readonly int RightArmAim = Animator.StringToHash("RightArm_Aim");
    public static readonly int LeftArmAim = Animator.StringToHash("LeftArm_Aim");
    /// <summary>
    /// GetRotateBodyToLookAngle reads this integer back to choose an angle, so its values matter to
    /// code as well as to the controller.
    /// </summary>
    public static readonly int RightArmHolding = Animator.StringToHash(RightArmHoldingName);
    public static readonly int LeftArmHolding = Animator.StringToHash("LeftArm_Holding");
    public static readonly int IsAttackInputHeldDown = Animator.StringToHash("IsAttackInputHeldDown");
    public static readonly int AnimationOverridingMovement = Animator.StringToHash("AnimationOverridingMovement");
    public static readonly int SpeedMultiplier = Animator.StringToHash("SpeedMultiplier");
    public static readonly int ReloadMultiply = Animator.StringToHash("ReloadMultiply");
    public static readonly int Reload = Animator.StringToHash("Reload");
    public static readonly int ChangedItem = Animator.StringToHash("ChangedItem");
    public static readonly int Throw = Animator.StringToHash("Throw");
    public static readonly int Fallen = Animator.StringToHash("Fallen");
    public static readonly int InHolder = Animator.StringToHash("InHolder");
    public static readonly int EnterHolder = Animator.StringToHash("EnterHolder");
    public static readonly int TorsoActionLeft = Animator.StringToHash("TorsoActionLeft");
}
