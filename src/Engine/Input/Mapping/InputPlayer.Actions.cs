namespace Engine.Input.Mapping;

// Action queries by id and by name.
public sealed partial class InputPlayer
{
    /// <summary>The action's value this frame: -1..1 for buttons and gamepad axes, larger for mouse movement.</summary>
    public float GetAxis(int actionId) => Index(actionId) is int i and >= 0 ? States.Value(i) : 0f;

    public float GetAxis(string actionName) => Index(actionName) is int i and >= 0 ? States.Value(i) : 0f;

    /// <summary>The action's value last frame.</summary>
    public float GetAxisPrev(int actionId) => Index(actionId) is int i and >= 0 ? States.PreviousValue(i) : 0f;

    public float GetAxisPrev(string actionName) => Index(actionName) is int i and >= 0 ? States.PreviousValue(i) : 0f;

    /// <summary>True while the action is held in the positive direction (value at or above the button threshold).</summary>
    public bool GetButton(int actionId) => Index(actionId) is int i and >= 0 && States.Positive(i);

    public bool GetButton(string actionName) => Index(actionName) is int i and >= 0 && States.Positive(i);

    public bool GetButtonDown(int actionId) => Index(actionId) is int i and >= 0 && States.PositiveDown(i);

    public bool GetButtonDown(string actionName) => Index(actionName) is int i and >= 0 && States.PositiveDown(i);

    public bool GetButtonUp(int actionId) => Index(actionId) is int i and >= 0 && States.PositiveUp(i);

    public bool GetButtonUp(string actionName) => Index(actionName) is int i and >= 0 && States.PositiveUp(i);

    /// <summary>True on the press and then at the repeat rate while held, after the repeat delay.</summary>
    public bool GetButtonRepeating(int actionId) => Index(actionId) is int i and >= 0 && States.PositiveRepeat(i);

    public bool GetButtonRepeating(string actionName) => Index(actionName) is int i and >= 0 && States.PositiveRepeat(i);

    /// <summary>True while the action is held in the negative direction (value at or below minus the threshold).</summary>
    public bool GetNegativeButton(int actionId) => Index(actionId) is int i and >= 0 && States.Negative(i);

    public bool GetNegativeButton(string actionName) => Index(actionName) is int i and >= 0 && States.Negative(i);

    public bool GetNegativeButtonDown(int actionId) => Index(actionId) is int i and >= 0 && States.NegativeDown(i);

    public bool GetNegativeButtonDown(string actionName) => Index(actionName) is int i and >= 0 && States.NegativeDown(i);

    public bool GetNegativeButtonUp(int actionId) => Index(actionId) is int i and >= 0 && States.NegativeUp(i);

    public bool GetNegativeButtonUp(string actionName) => Index(actionName) is int i and >= 0 && States.NegativeUp(i);

    public bool GetNegativeButtonRepeating(int actionId) => Index(actionId) is int i and >= 0 && States.NegativeRepeat(i);

    public bool GetNegativeButtonRepeating(string actionName) => Index(actionName) is int i and >= 0 && States.NegativeRepeat(i);

    private int Index(int actionId) => _mapping.ActionIndex(actionId);

    private int Index(string actionName) => _mapping.ActionIndex(actionName);
}
