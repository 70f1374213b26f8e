using Engine;
using Services.Input.Users;
using Services.Input.Windows;

namespace CoreGame.Menus.Touch;

/// <summary>
/// In a game window: on its first frame, shows <see cref="EnableObjects"/> and hides <see cref="DisableObjects"/>
/// when the user working the window plays by touch, and the reverse otherwise.
/// </summary>
public class GameWindowEnableObjectsIfTouchControls : Component
{
    public List<GameObject?> EnableObjects = new();

    public List<GameObject?> DisableObjects = new();

    protected override void Start()
    {
        bool touch = GetComponent<GameWindow>()?.ControllingPlayer?.MappedLocalUserInput is { CurrentInputMode: InputMode.Touch };
        for (int i = 0; i < EnableObjects.Count; i++)
        {
            if (EnableObjects[i] is { IsDestroyed: false } go)
            {
                go.SetActive(touch);
            }
        }

        for (int i = 0; i < DisableObjects.Count; i++)
        {
            if (DisableObjects[i] is { IsDestroyed: false } go)
            {
                go.SetActive(!touch);
            }
        }
    }
}
