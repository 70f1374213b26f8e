namespace Engine.Input;

/// <summary>An input device with nothing attached: no key, button or pad is ever pressed. Stateless and thread-safe.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Sample(InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
    }
}
