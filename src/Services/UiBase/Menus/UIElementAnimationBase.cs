using Injection;

namespace Services.UiBase.Menus;

/// <summary>
/// One animated part of a window or panel. Its owner resets it to the out state and plays it in when it is enabled,
/// tells it when the whole owner has finished opening, plays it out when closing, and asks <see cref="IsRunning"/>
/// whether it still animates. Disabling the part cancels whatever runs, leaving the value where it stopped. Main
/// thread only.
/// </summary>
public abstract class UIElementAnimationBase : ScriptInjectOnAwake
{
    /// <summary>Seconds of the in animation.</summary>
    public float InDuration = 1f;

    /// <summary>Seconds of the out animation.</summary>
    public float OutDuration = 1f;

    /// <summary>The element is still animating.</summary>
    public abstract bool IsRunning { get; }

    /// <summary>Animates from the out state to the in state.</summary>
    public abstract void PlayInAnimation();

    /// <summary>The owner has finished opening.</summary>
    public virtual void DelayedOpen()
    {
    }

    /// <summary>Animates to the out state.</summary>
    public abstract void PlayOutAnimation();

    /// <summary>Jumps to the out state without animating.</summary>
    public abstract void ResetToOutValue();

    /// <summary>Stops a running animation where it is.</summary>
    public abstract void CancelAnimation();

    protected override void OnDisable() => CancelAnimation();
}
