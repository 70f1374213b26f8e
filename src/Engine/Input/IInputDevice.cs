namespace Engine.Input;

/// <summary>A source of input snapshots, sampled once per frame on the main thread.</summary>
public interface IInputDevice
{
    /// <summary>
    /// Writes the devices' current state into <paramref name="into"/>, which arrives cleared.
    /// Must allocate nothing in the steady state.
    /// </summary>
    void Sample(InputFrame into);
}
