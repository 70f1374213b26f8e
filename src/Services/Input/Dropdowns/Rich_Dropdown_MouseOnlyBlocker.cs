using Engine;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using GameEvents;
using Services.Input.Navigation;
using Services.Input.ScrollViews;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Input.Dropdowns;

/// <summary>
/// A dropdown for game windows: its blocker closes the list only on a real pointer click, Back closes the list
/// instead of the window, the selection moves into the open list and back to the dropdown when it closes, and
/// every item can be submitted with the window's submit input. Main thread only.
/// </summary>
public class Rich_Dropdown_MouseOnlyBlocker : Dropdown, UISubmitInterface
{
    private GameWindow? gameWindow;
    private bool dropdownWasExpanded;
    private Func<bool>? _closeFromWindow;

    /// <summary>Raised with the item toggles each time the list opens.</summary>
    public GameEvent<List<Toggle>> Event_DropdownItemsShown { get; } = new();

    /// <summary>The window's submit on the dropdown opens its list.</summary>
    public void SubmitButton()
    {
        if (Interactable && !IsExpanded)
        {
            Show();
        }
    }

    /// <summary>Closes the list when it is open; true consumes the window's Back.</summary>
    public bool CloseDropdownFromGameWindow()
    {
        if (!IsExpanded)
        {
            return false;
        }

        Hide();
        return true;
    }

    /// <summary>The item toggles of the open list that are active, in hierarchy order.</summary>
    public List<Toggle> GetDropdownItems()
    {
        var all = new List<Toggle>();
        GetComponentsInChildren(all);
        var items = new List<Toggle>(all.Count);
        foreach (Toggle toggle in all)
        {
            if (toggle.GameObject.ActiveInHierarchy)
            {
                items.Add(toggle);
            }
        }

        return items;
    }

    protected override GameObject CreateBlocker(Canvas rootCanvas)
    {
        GameObject blocker = base.CreateBlocker(rootCanvas);
        if (blocker.GetComponent<Button>() is { } button)
        {
            DestroyImmediate(button);
        }

        blocker.AddComponent<MouseOnlyClick>().ClickEvent.AddListener(Hide);
        return blocker;
    }

    protected override void DestroyBlocker(GameObject blocker)
    {
        MappedUseMenusSystem.Instance?.ConsumeInput();
        base.DestroyBlocker(blocker);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        bool expanded = IsExpanded;
        if (expanded == dropdownWasExpanded)
        {
            return;
        }

        dropdownWasExpanded = expanded;
        if (expanded)
        {
            Opened();
        }
        else if (gameWindow is not null)
        {
            UnregisterBack();
            if (!gameWindow.IsDestroyed)
            {
                gameWindow.SelectSelectable(this);
            }

            gameWindow = null;
        }
    }

    protected override void OnDisable()
    {
        UnregisterBack();
        gameWindow = null;
        dropdownWasExpanded = false;
        base.OnDisable();
    }

    private void Opened()
    {
        List<Toggle> items = GetDropdownItems();
        Event_DropdownItemsShown.Invoke(items);
        foreach (Toggle item in items)
        {
            if (item.GetComponent<RichDropdownItemSubmit>() is null)
            {
                item.GameObject.AddComponent<RichDropdownItemSubmit>();
            }
        }

        gameWindow = GetComponentInParent<GameWindow>();
        if (gameWindow is null)
        {
            return;
        }

        _closeFromWindow ??= CloseDropdownFromGameWindow;
        gameWindow.Event_OverrideBackInput.AddTarget(_closeFromWindow);
        if (EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject?.GetComponent<Toggle>() is { } selected)
        {
            var views = new List<ScrollViewAutoScroll>();
            GetComponentsInChildren(views);
            foreach (ScrollViewAutoScroll view in views)
            {
                view.ScrollToSelectionImmediately(selected.GameObject);
            }

            gameWindow.SelectSelectable(selected);
        }
    }

    private void UnregisterBack()
    {
        if (gameWindow is { IsDestroyed: false } && _closeFromWindow is not null)
        {
            gameWindow.Event_OverrideBackInput.RemoveTarget(_closeFromWindow);
        }
    }
}
