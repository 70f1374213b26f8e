/*
 * Switches the listed objects on or off by the input mode of the assigned player.
 * SetLocalPlayerMappedInput moves the ControllerChanged listener to the new player's input user
 * and tests at once; later changes arrive through that event. Awake also tests, so with no player
 * assigned yet the objects start hidden.
 */
using Engine;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Input.Navigation;

/// <summary>In a game window: shows its objects only while the window's player uses keyboard and mouse.</summary>
public class EnableObjectsWhenUsingMouse : Component, SetLocalPlayerMappedInputInterface
{
    public List<GameObject?> Objects = new();

    private LocalPlayerMappedInputComponent? player;
    private MappedLocalUserInput? _user;
    private Action? _test;

    public virtual void SetLocalPlayerMappedInput(LocalPlayerMappedInputComponent controllingPlayer)
    {
        player = controllingPlayer;
        _test ??= TestInputMode;
        _user?.ControllerChanged.RemoveTarget(_test);
        _user = controllingPlayer?.MappedLocalUserInput;
        _user?.ControllerChanged.AddTarget(_test);
        TestInputMode();
    }

    public void TestInputMode()
    {
        // A missing or destroyed player, or one without an input user, counts as not using the
        // mouse.
        bool show = player is { IsDestroyed: false } p && p.MappedLocalUserInput is { CurrentInputMode: InputMode.KeyboardMouse };
        for (int i = 0; i < Objects.Count; i++)
        {
            if (Objects[i] is { IsDestroyed: false } go)
            {
                go.SetActive(show);
            }
        }
    }

    protected override void Awake() => TestInputMode();

    protected override void OnDestroy()
    {
        if (_user is { IsDestroyed: false } user)
        {
            user.ControllerChanged.RemoveTarget(_test);
        }
    }
}
