using Engine;
using Engine.Input;
using Engine.UI.Events;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// Gives each local player of this device a window stack, and opens the main local player's status window on
/// <see cref="OpenKey"/> (the radial-menu action belongs to the hotbar ring); the map action opens the world map.
/// Lives across scene loads.
/// Main thread only.
/// </summary>
[FormerName("App.Demo.StatusWindowKeys", "Stompler")]
public sealed class StatusWindowKeys : Component
{
    public const string CanvasName = "Status windows canvas";
    public const Key OpenKey = Key.U;

    /// <summary>Makes the windows' canvas and this component once.</summary>
    public static void Install(Runtime runtime)
    {
        if (KeptObjects.CreateOnce(runtime, CanvasName) is not { } root)
        {
            return;
        }

        UiBuild.Canvas(root, 150);
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<GameWindowCanvas>().Canvas = root.Transform;
        root.AddComponent<StatusWindowKeys>();
    }

    protected override void Update()
    {
        var players = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i] is not { IsDestroyed: false } player || MappedInput(player) is not { } input)
            {
                continue;
            }

            if (Runtime.Input.GetKeyDown(OpenKey) && ReferenceEquals(input, LocalPlayerMappedInputComponent.MappedLocalPlayerMain)
                && !input.ControlsLockedOrUsingUI
                && input.GetComponent<LocalPlayerUsingWindowComponent>() is { ActiveWindow: null })
            {
                StatusWindow.Open(Transform, input, player.Player?.GetPlayerNameOrLocalPlayerName() ?? "Player");
            }
        }
    }

    /// <summary>The player's input component, added with its window stack (and its user's) the first time.</summary>
    private static LocalPlayerMappedInputComponent? MappedInput(LocalPlayerComponent player)
    {
        if (player.GetComponent<LocalPlayerMappedInputComponent>() is { } existing)
        {
            return existing;
        }

        if (player.ControlledByLocalUser is not { IsDestroyed: false } user || user.LocalUserInput is null)
        {
            return null;
        }

        if (user.GetComponent<MappedLocalUserComponent>() is null)
        {
            user.GameObject.AddComponent<MappedLocalUserComponent>();
        }

        player.GameObject.AddComponent<LocalPlayerUsingWindowComponent>();
        return player.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
    }
}
