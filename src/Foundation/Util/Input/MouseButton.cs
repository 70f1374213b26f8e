namespace Foundation.Util.Input;

/// <summary>The pressed state of one mouse button as the mouse-capture bridge last read it.</summary>
public struct MouseButton
{
    private bool m_IsPressed;

    /// <summary>The buttons the bridge reads.</summary>
    public enum Location
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public readonly bool IsPressed => m_IsPressed;

    public void Update(bool newState) => m_IsPressed = newState;
}
