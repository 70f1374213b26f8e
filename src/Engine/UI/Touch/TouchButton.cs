using System.Numerics;
using Engine.Input.Mapping;

namespace Engine.UI.Touch;

/// <summary>
/// A touch button: pressed while a finger that began on it is down. It holds the custom controller's button
/// <see cref="ButtonName"/> pressed meanwhile and raises <see cref="OnPressed"/> and <see cref="OnReleased"/>.
/// </summary>
public sealed class TouchButton : TouchControl
{
    private int _button = -1;

    /// <summary>The custom controller's button held while pressed; none when empty.</summary>
    public string ButtonName { get; set; } = "";

    public bool IsPressed => IsHeld;

    /// <summary>Raised when a finger presses the button.</summary>
    public UiEvent OnPressed { get; } = new();

    /// <summary>Raised when the finger lifts, or the button lets it go.</summary>
    public UiEvent OnReleased { get; } = new();

    protected override void OnControllerResolved(CustomController? controller) => _button = -1;

    protected override void OnFingerDown(Vector2 screenPoint)
    {
        Write(true);
        OnPressed.Invoke();
    }

    protected override void OnFingerMoved(Vector2 screenPoint)
    {
        // Held until lifted, wherever the finger goes; written each update so a re-made controller gets it too.
        Write(true);
    }

    protected override void OnFingerUp()
    {
        Write(false);
        OnReleased.Invoke();
    }

    private void Write(bool pressed)
    {
        var controller = Controller;
        if (controller is null)
        {
            return;
        }

        if (_button < 0)
        {
            _button = ButtonIndex(controller, ButtonName);
            if (_button < 0)
            {
                return;
            }
        }

        controller.SetButtonValue(_button, pressed);
    }
}
