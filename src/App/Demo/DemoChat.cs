using CoreGame.Menus.Chat;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;

namespace App.Demo;

/// <summary>
/// Text chat on the demo's players: the chat input (Enter) opens the prompt, and so does T in an online game; the
/// line shows over the sender's player and in the message feed on every peer that may see it. Main thread only.
/// </summary>
public sealed class DemoChat : Component
{
    public const Key ChatKey = Key.T;

    private PlayerTextChatComponent? _chat;

    /// <summary>Gives a player template its chat.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        playerRoot.AddComponent<PlayerTextChatComponent>();
        playerRoot.AddComponent<DemoChat>();
    }

    protected override void Update()
    {
        // Only this device's own player, in an online game, with no menu or console up.
        if (!Runtime.Input.GetKeyDown(ChatKey) || !ServerSystem.IsConnectedToOnlineRoom || IngameMenu.MenuActive
            || GetComponent<PlayerComponent>() is not { IsLocalPlayer: true })
        {
            return;
        }

        _chat ??= GetComponent<PlayerTextChatComponent>();
        _chat?.OpenTextChat();
    }
}
