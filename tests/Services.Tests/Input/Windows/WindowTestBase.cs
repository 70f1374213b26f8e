using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Tests.Input.Users;
using Services.Tests.Support;

namespace Services.Tests.Input.Windows;

/// <summary>
/// The input systems with two local players of this device, each on a pad of its own (player 0 on the pad in slot 0,
/// the second player on the pad in slot 1) and each able to hold game windows; and builders for small windows of
/// buttons in a column.
/// </summary>
public abstract class WindowTestBase : InputUsersTestBase
{
    private int _windows;

    protected WindowTestBase()
    {
        TestStartup.RegisterTypeDataSettings();
        var systems = new GameObject("Input systems");
        systems.AddComponent<MappedUsersInputSystem>();
        systems.AddComponent<MappedInputPromptsSystem>();
        systems.AddComponent<MappedSetUsersUsingUISystem>();
        Menus = systems.AddComponent<MappedUseMenusSystem>();
        Frame();
        ConnectPad(0, "Xbox Wireless Controller");
        var second = ConnectPad(1, "Xbox Wireless Controller");
        MappedLocalUserInput.TryJoinNextController = second;
        NewUserInput("Second input");
        FirstPlayer = NewLocalPlayer(1);
        SecondPlayer = NewLocalPlayer(2);
        Frames(2);
    }

    protected MappedUseMenusSystem Menus { get; }

    protected LocalPlayerMappedInputComponent FirstPlayer { get; }

    protected LocalPlayerMappedInputComponent SecondPlayer { get; }

    /// <summary>A window of <paramref name="buttons"/> buttons in a column, 100 units apart, right of the last window made, attached to <paramref name="player"/>.</summary>
    protected TestWindow OpenWindow(LocalPlayerMappedInputComponent? player, string name = "Window", int buttons = 3,
        bool scale = false, Action<TestWindow>? configure = null)
    {
        var go = new GameObject(name);
        // Windows side by side, so that automatic navigation stays inside each one.
        go.AddComponent<RectTransform>().AnchoredPosition = new Vector2(-500 + (400 * _windows++), 200);
        go.Transform.SetParent(Canvas.Transform, false);
        go.SetActive(false);
        var window = go.AddComponent<TestWindow>();
        window.DoScaleTransition = scale;
        for (int i = 0; i < buttons; i++)
        {
            var button = DefaultControls.CreateButton(window, name + " button " + i, "B" + i);
            button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -100 * i);
            int index = i;
            button.OnClick.AddListener(() => window.Clicks.Add(index));
        }

        configure?.Invoke(window);
        go.SetActive(true);
        if (player is not null)
        {
            window.AttachPlayer(player);
        }

        return window;
    }

    protected static Button ButtonOf(GameWindow window, int index) => window.GameObject.GetComponentsInChildren<Button>(includeInactive: true)[index];

    /// <summary>Pushes a pad's d-pad or face button for one frame, then lets go in the next.</summary>
    protected void Push(int slot, GamepadButton button) => TapPad(slot, button);

    private LocalPlayerMappedInputComponent NewLocalPlayer(int id)
    {
        var user = NewLocalUser("user " + id);
        var go = new GameObject("player " + id);
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(100 + id);
        go.AddComponent<NetGameObjectSaved>();
        var player = go.AddComponent<PlayerComponent>();
        player.ControlledByUser.SetValueLocal(user.UserComponent);
        go.AddComponent<LocalPlayerMappedInputComponent>();
        go.AddComponent<LocalPlayerUsingWindowComponent>();
        go.SetActive(true);
        Frame();
        return go.GetComponent<LocalPlayerMappedInputComponent>()!;
    }
}

/// <summary>A plain window that records its buttons' clicks.</summary>
public sealed class TestWindow : GameWindow
{
    public List<int> Clicks { get; } = new();
}
