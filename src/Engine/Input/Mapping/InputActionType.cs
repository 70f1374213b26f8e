namespace Engine.Input.Mapping;

/// <summary>Whether an action is read mainly as an axis value or as a button; both readings work for either kind.</summary>
public enum InputActionType
{
    Axis,
    Button,
}
