namespace Velkor.Platform.Android;

/// <summary>Mouse actions of the input-mapping service, with the service's own values.</summary>
public enum InputMouseAction
{
    MouseRightClick = 1,
    MouseWheelScrollUp = 5,
    MouseWheelScrollDown = 6,
    MouseLeftClick = 10,
}
