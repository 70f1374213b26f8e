using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>
/// A world switch: one networked, saved on/off state that puzzles, levers and sliding parts read. The kinds differ in
/// what flips it. Main thread only.
/// </summary>
public abstract class SwitchComponentBase : NetComponentSaved
{
    /// <summary>The lowest finite float: the first toggle is never throttled.</summary>
    public const float NeverToggled = -3.4028235e38f;

    [NetValueOnChangedMethod(nameof(OnChanged_Activated))]
    public BoolVariable SwitchActivated { get; } = new(false);

    /// <summary>Seconds of scaled time a hit switch ignores further hits after a change.</summary>
    public float MinTimeBetweenToggle;

    /// <summary>False makes the switch one-way: once on, nothing turns it off.</summary>
    public bool CanDeactivate = true;

    /// <summary>Scaled game time of the last change.</summary>
    public float LastToggleTime = NeverToggled;

    /// <summary>Turns the switch the other way.</summary>
    public void ToggleSwitch(bool sendOnline) => SetSwitchActivate(!SwitchActivated.Value, sendOnline);

    /// <summary>Sets the state; an equal value does nothing.</summary>
    public void SetSwitchActivate(bool activated, bool sendOnline)
    {
        if (SwitchActivated.Value == activated)
        {
            return;
        }

        SwitchActivated.SetValue(activated, sendOnline, true, false, true);
    }

    public void OnChanged_Activated() => LastToggleTime = (float)Runtime.Time.Time;
}
