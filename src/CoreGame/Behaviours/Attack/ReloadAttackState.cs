/*
 * Holds the attacker still while its magazine is refilled. The authority runs PlayAnimation online
 * once per visit, and the called method stops movement, lowers the weapon and triggers the
 * animator. The sub-state does not time the reload itself: it waits for the reload component to
 * clear Reloading, then calls its BackOff.
 */
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace CoreGame.Behaviours.Attack;

/// <summary>Stops, plays the reload on every peer, and backs off once the reload component has refilled.</summary>
public class ReloadAttackState : AttackSubStateBase
{
    public const string ReloadMultiplyParameter = "ReloadMultiply";
    public const string ReloadTrigger = "Reload";

    /// <summary>
    /// True once the animation call has run during this visit; it prevents a second trigger and
    /// allows the exit.
    /// </summary>
    public bool reloading;

    // Filled by injection at initialization.
    [InjectOptional]
    public MainHoldingItemComponent? holdingItemComponent { get; set; }

    [InjectOptional]
    public ReloadAIComponent? reloadAIComponent { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    public OnlineMethod PlayAnimation { get; } = new();

    /// <summary>The animator's reload speed: one over the last rate of fire, 1 when that is not a positive finite number.</summary>
    public static float ReloadMultiply(float lastUsedRateOfFire)
    {
        // A rate of 0.5 gives 2; 0 gives infinity and -2 gives -0.5, so both fall back to 1.
        float multiply = 1f / lastUsedRateOfFire;
        return float.IsFinite(multiply) && multiply > 0f ? multiply : 1f;
    }

    protected void PlayAnimation_Called()
    {
        // The flag stays false on an inactive object, so the authority can try again on a later
        // active frame.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        reloading = true;
        // Its own position as destination ends any walk still under way.
        CharacterAI.NewNavMeshDestination(Character.Transform.Position);
        if (holdingItemComponent is { IsDestroyed: false } holder)
        {
            holder.Aiming = false;
            holder.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        }

        Animator? animator = modelInterface?.Model?.Animator;
        // A missing animator skips only the animation; reloading is already set, so the sub-state
        // can still finish.
        if (animator is null)
        {
            return;
        }

        if (holdingItemComponent is { IsDestroyed: false } gunHolder && gunHolder.HeldItem.Value is GunItem)
        {
            // A rate of fire of 0 would make the speed infinite.
            animator.SetFloat(ReloadMultiplyParameter, ReloadMultiply(gunHolder.LastUsedRateOfFire));
        }

        animator.SetTrigger(ReloadTrigger);
    }

    protected override void SubStateActiveUpdate()
    {
        base.SubStateActiveUpdate();
        CharacterAI.MaintainLookDirection(0, null, 10f);
        if (!HasNetAuthority)
        {
            return;
        }

        // Waits for an animation that overrides movement to end before starting the reload.
        if (!Character.PlayingAnimationOverridingMovement && !reloading)
        {
            PlayAnimation.RunOnline();
        }

        // Both flags are needed: the local one shows the reload was started here, the component's
        // that the magazine has been refilled.
        if (reloading && reloadAIComponent is { IsDestroyed: false } reload && !reload.Reloading)
        {
            reload.BackOff();
        }
    }

    protected override void OnEnterSubState()
    {
        base.OnEnterSubState();
        // Cleared so that each visit plays the animation anew.
        reloading = false;
    }

    protected override void OnExitSubState()
    {
        base.OnExitSubState();
        reloading = false;
    }
}
