using GameEvents;
using Injection;

namespace Services.Inventory.Looks.Toggles;

/// <summary>
/// One animation a toggle drives: it takes the toggle's state (inverted with <see cref="FlipToggle"/>), waits its
/// <see cref="Delay"/> on the engine's scaled clock and then animates towards that state. Idle animations switch
/// themselves off, so they cost nothing per frame. Main thread only.
/// </summary>
public abstract class ToggleAnimationBase : ScriptInjectOnAwake
{
    public bool FlipToggle;

    /// <summary>Seconds to wait before animating.</summary>
    public float Delay;

    public bool SetDefaultState;

    public bool DefaultState = true;

    /// <summary>Engine time at which the pending animation starts; null when none is pending.</summary>
    public double? startAtTime;

    /// <summary>The animation's own state, after inversion.</summary>
    public bool Toggle;

    private Func<bool>? _isAnimating;

    /// <summary>Shows <paramref name="toggled"/> (inverted by <see cref="FlipToggle"/>) at once.</summary>
    public virtual void SetStartState(bool toggled) => Toggle = toggled ^ FlipToggle;

    public abstract void AnimateToToggleValue();

    /// <summary>Whether a start is pending; kinds with tweens add their own.</summary>
    public virtual bool IsAnimating() => startAtTime.HasValue;

    /// <summary>Makes this animation's <see cref="IsAnimating"/> a target of <paramref name="isAnimating"/>.</summary>
    public virtual void TargetAnimatingEvent(GameEventReturn<bool> isAnimating)
    {
        ArgumentNullException.ThrowIfNull(isAnimating);
        isAnimating.AddTarget(_isAnimating ??= IsAnimating);
    }

    /// <summary>
    /// Animates towards <paramref name="toggled"/> (inverted by <see cref="FlipToggle"/>), after the delay; an unchanged
    /// state does nothing unless <paramref name="setStartStateOppositeOfToggle"/> first shows the opposite state.
    /// </summary>
    public void TryToggle(bool toggled, bool setStartStateOppositeOfToggle)
    {
        bool v = toggled ^ FlipToggle;
        if (setStartStateOppositeOfToggle)
        {
            // SetStartState inverts again, so it is given the caller's opposite.
            SetStartState(!toggled);
        }
        else if (v == Toggle)
        {
            return;
        }

        Toggle = v;
        if (Delay > 0f)
        {
            startAtTime = Runtime.Time.Time + Delay;
            Enabled = true;
        }
        else
        {
            AnimateToToggleValue();
        }
    }

    private bool _created;

    /// <summary>
    /// Runs the creation step once: injection, the kind's own set-up, then the default state. The toggle calls it
    /// before snapping, whichever of the two objects woke first.
    /// </summary>
    public void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        CheckToInjectComponents();
        OnCreated();
        if (SetDefaultState)
        {
            SetStartState(DefaultState);
        }
    }

    /// <summary>The kind's creation set-up; nothing in the base.</summary>
    protected virtual void OnCreated()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureCreated();
    }

    protected override void Update()
    {
        if (startAtTime is not { } at)
        {
            Enabled = false;
            return;
        }

        if (at < Runtime.Time.Time)
        {
            startAtTime = null;
            AnimateToToggleValue();
        }
    }
}
