using Engine;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Touch;

/// <summary>
/// A button that opens a small options panel in place of its own face; any menu holder shown closes the panel again.
/// </summary>
public class ToggleObjectsButton : Component
{
    public GameObject? ShowObject;

    public GameObject? OptionsObject;

    private Action<MenuScreenHolder>? _onMenuShown;

    /// <summary>True shows the options and hides the face; false the reverse.</summary>
    public void SetEnabled(bool enabled)
    {
        if (ShowObject is { IsDestroyed: false } show)
        {
            show.SetActive(!enabled);
        }

        if (OptionsObject is { IsDestroyed: false } options)
        {
            options.SetActive(enabled);
        }
    }

    protected override void Awake()
    {
        _onMenuShown = _ => SetEnabled(false);
        MenuScreenHolder.Event_MenuHolderShown.AddTarget(_onMenuShown);
        SetEnabled(false);
    }

    protected override void OnDestroy() => MenuScreenHolder.Event_MenuHolderShown.RemoveTarget(_onMenuShown);
}
