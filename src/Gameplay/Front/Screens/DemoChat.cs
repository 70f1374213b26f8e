using CoreGame.Menus.Chat;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Front.Screens;

/// <summary>
/// Text chat on the demo's players: the chat input (Enter) opens the prompt, and so does T in an online game while no
/// speaker is in talking reach (T is the talk key there); the line shows over the sender's player and in the message
/// feed on every peer that may see it. With the launch flag
/// --auto-chat the local player of an online game says <see cref="AutoLine"/> through the prompt once, a second after
/// it appears. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoChat", "Stompler")]
public sealed class DemoChat : Component
{
    public const Key ChatKey = Key.T;

    public const string AutoChatFlag = "auto-chat";

    public const string AutoLine = "Ahoy there!";

    private const double AutoChatAfterSeconds = 1;

    private PlayerTextChatComponent? _chat;
    private bool _auto;
    private double _autoAt = -1;

    protected override void Start() => _auto = Runtime.Arguments.Has(AutoChatFlag);

    protected override void Update()
    {
        if (_auto)
        {
            AutoChat();
        }

        // Only this device's own player, in an online game, with no menu or console up, and not while T means talking.
        if (!Runtime.Input.GetKeyDown(ChatKey) || !ServerSystem.IsConnectedToOnlineRoom || IngameMenu.MenuActive
            || GetComponent<PlayerComponent>() is not { IsLocalPlayer: true } || DemoDialogDisplay.AnyTalkInReach(Runtime))
        {
            return;
        }

        _chat ??= GetComponent<PlayerTextChatComponent>();
        _chat?.OpenTextChat();
    }

    // Says the line through the prompt, as a player types it, once the game is online.
    private void AutoChat()
    {
        if (!ServerSystem.IsConnectedToOnlineRoom || GetComponent<PlayerComponent>() is not { IsLocalPlayer: true })
        {
            return;
        }

        if (_autoAt < 0)
        {
            _autoAt = Runtime.Time.RealtimeSinceStartup + AutoChatAfterSeconds;
            return;
        }

        if (Runtime.Time.RealtimeSinceStartup < _autoAt)
        {
            return;
        }

        _auto = false;
        _chat ??= GetComponent<PlayerTextChatComponent>();
        _chat?.OpenTextChat();
        if (IngameMenu.Instance?.ActiveScreen is CoreGame.Menus.Dialogs.MenuEnterText { Input: { } input } prompt)
        {
            input.Text = AutoLine;
            prompt.ConfirmButtonHit();
        }
        else
        {
            Runtime.Log.Warning("The chat prompt did not open for --auto-chat.", this);
        }
    }
}
