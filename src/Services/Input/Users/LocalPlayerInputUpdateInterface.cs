namespace Services.Input.Users;

/// <summary>A component of a local player's object that reads input every frame.</summary>
public interface LocalPlayerInputUpdateInterface
{
    void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player);
}

/// <summary>A held item that places objects in the world.</summary>
public interface LocalPlayerPlacingObjectInterface
{
    bool PlacingObject { get; }

    float MaxPlacingObjectDistance { get; }
}
