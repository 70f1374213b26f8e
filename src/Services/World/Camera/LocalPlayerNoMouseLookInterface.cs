namespace Services.World;

/// <summary>On a player's input object: when true, the camera's look offset is off while a gamepad or custom controller was used last.</summary>
public interface LocalPlayerNoMouseLookInterface
{
    bool NoMouseLookAhead { get; }
}
