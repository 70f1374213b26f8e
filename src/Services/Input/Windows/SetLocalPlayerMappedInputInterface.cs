using Services.Input.Users;

namespace Services.Input.Windows;

/// <summary>Below a game window: told the window's player each time one attaches.</summary>
public interface SetLocalPlayerMappedInputInterface
{
    void SetLocalPlayerMappedInput(LocalPlayerMappedInputComponent controllingPlayer);
}
