namespace Services.Input.Windows;

/// <summary>On a control in a game window: the window submits the control through these instead of its button click.</summary>
public interface UISubmitInterface
{
    void SubmitButton();
}
