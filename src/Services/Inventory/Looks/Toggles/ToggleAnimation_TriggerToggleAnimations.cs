/*
 * Relays a state to a set of animations collected once, at creation. A snap reaches them
 * immediately, while a change waits for this component's delay and then goes through each
 * animation's TryToggle, which adds that animation's own delay: 1 second here and 0.5 there start
 * it after about 1.5.
 */
using Engine;
using Engine.Lifecycle;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Passes the state on to the toggle animations under another transform, after its own delay and inversion.</summary>
[ExecutionOrder(100)]
public class ToggleAnimation_TriggerToggleAnimations : ToggleAnimationBase
{
    public Transform? GetAnimationsUnderParent;

    public ToggleAnimationBase[] animations = [];

    protected override void OnCreated()
    {
        if (GetAnimationsUnderParent is not { } parent || !IsAlive(parent))
        {
            animations = [];
            return;
        }

        // This component may itself sit under the parent; left in the array, it would make
        // SetStartState call itself without end.
        animations = Array.FindAll(parent.GameObject.GetComponentsInChildren<ToggleAnimationBase>(false), a => !ReferenceEquals(a, this));
        foreach (ToggleAnimationBase animation in animations)
        {
            animation.EnsureCreated();
        }
    }

    public override void SetStartState(bool toggled)
    {
        EnsureCreated();
        base.SetStartState(toggled);
        foreach (ToggleAnimationBase animation in animations)
        {
            if (IsAlive(animation))
            {
                // Passes Toggle, not the argument, so inversions add up: with FlipToggle set on
                // both, true arrives as false and is turned back to true.
                animation.SetStartState(Toggle);
            }
        }
    }

    public override void AnimateToToggleValue()
    {
        foreach (ToggleAnimationBase animation in animations)
        {
            if (IsAlive(animation))
            {
                animation.TryToggle(Toggle, false);
            }
        }
    }
}
