/*
 * Keeps one tab's highlight in step with the screen holder found among its parents. Awake looks up
 * the holder and the tab row and subscribes to the holder's menu-shown event;
 * SetMenuScreenTabProperties supplies the tab and refreshes at once. A click through SwitchToTab
 * only asks the holder for the screen, while the highlight is set in On_ScreenShown, which also
 * tells the row when this tab is the active one.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.UiBase.Menus;

namespace Services.Input.Windows;

/// <summary>One tab of a tab row: shows whether its screen is the holder's active one, and switches to it.</summary>
public class MenuScreenTabButton : Component
{
    public GameObject? Selected;
    public GameObject? Deselected;
    public TextLabel? Text;
    public Image? TabImage;

    private MenuScreenHolder? _holder;
    private CreateMenuScreenTabs? _owner;
    private Action? _onScreenShown;

    public MenuScreenTabProperties? Tab { get; private set; }

    public void SetMenuScreenTabProperties(MenuScreenTabProperties tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        Tab = tab;
        if (Text is not null)
        {
            Text.Text = tab.GetTabName();
        }

        if (TabImage is not null)
        {
            TabImage.Sprite = tab.TabSprite;
            // Hides the whole image object for a tab without a sprite, so no empty image is drawn.
            TabImage.GameObject.SetActive(tab.TabSprite is not null);
        }

        // Events that arrived before Tab was set changed nothing, so the highlight is brought up
        // to date here.
        On_ScreenShown();
    }

    /// <summary>Shows this tab's screen, clearing the back stack first so Back does not return to the previous tab.</summary>
    public void SwitchToTab()
    {
        if (_holder is { IsDestroyed: false } holder && Tab?.MenuScreen is { } screen)
        {
            holder.ShowMenuScreen(screen, addToLastMenuStack: true, replaceLastMenu: false, showAdditive: false, forceNonAdditive: false,
                clearLastStack: true);
        }
    }

    public void On_ScreenShown()
    {
        // When the active screen is not a tab itself, the row keeps its last highlight instead of
        // deselecting every button.
        if (_holder?.ActiveScreen is not { } active || active.GetComponent<MenuScreenTabProperties>() is null || Tab is null)
        {
            return;
        }

        bool mine = ReferenceEquals(active, Tab.MenuScreen);
        Selected?.SetActive(mine);
        Deselected?.SetActive(!mine);
        if (mine)
        {
            _owner?.ScreenShown(this);
        }
    }

    protected override void Awake()
    {
        _owner = GetComponentInParent<CreateMenuScreenTabs>(includeInactive: true);
        _holder = GetComponentInParent<MenuScreenHolder>(includeInactive: true);
        if (_holder is not null)
        {
            // Held in a field so that OnDestroy removes the same delegate that was added.
            _onScreenShown = On_ScreenShown;
            _holder.Event_MenuShown.AddTarget(_onScreenShown);
        }
    }

    protected override void OnDestroy()
    {
        if (_holder is { IsDestroyed: false } holder)
        {
            holder.Event_MenuShown.RemoveTarget(_onScreenShown);
        }
    }
}
