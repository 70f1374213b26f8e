using Engine;
using Engine.UI;
using Engine.UI.Events;
using Foundation.Util.Pooling;
using Injection;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Services.Input.Navigation;

/// <summary>
/// Animates an element when it becomes selected (by the navigation cursor of its window or screen, or by the event
/// system when there is none) or disabled. It binds to its cursor on its first enable; pooling resets that. Main
/// thread only.
/// </summary>
public abstract class SelectableEffect : ScriptInjectOnAwake, OnPooledInterface
{
    public MenuNavigationCursor? MenuNavigationCursor;

    private bool searchedForCursor;
    private bool wasDisabled;
    private Action? _testSelected;

    [InjectOptional(InjectFrom.Parent)]
    public Selectable? selectable { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public HasSelectableChild? selectableChildUnderParent { get; set; }

    /// <summary>The element: <see cref="selectable"/>, else the one of <see cref="selectableChildUnderParent"/>.</summary>
    public Selectable? Selectable => selectable ?? selectableChildUnderParent?.Selectable;

    /// <summary>No element, or it is not interactable, or its component is disabled.</summary>
    public bool SelectableDisabled => Selectable is not { IsDestroyed: false } s || !s.IsInteractable() || !s.Enabled;

    /// <summary>The element is the cursor's (or the event system's) selection.</summary>
    public bool IsSelected => selected;

    protected bool selected { get; set; }

    /// <summary>Game time of the last enable.</summary>
    protected float enabledAtTime { get; set; }

    /// <summary>Finds the cursor of the window, else of the screen, else of the holder (when this lies under it).</summary>
    public void SearchForCursor()
    {
        searchedForCursor = true;
        var cursor = MenuNavigationCursor;
        if (cursor is null)
        {
            if (GetComponentInParent<GameWindow>(includeInactive: true) is { } window)
            {
                cursor = window.GetComponentInChildren<MenuNavigationCursor>(includeInactive: true);
            }
            else
            {
                cursor = GetComponentInParent<MenuScreen>(includeInactive: true)?.GetComponentInChildren<MenuNavigationCursor>(includeInactive: true);
                if (cursor is null && GetComponentInParent<MenuScreenHolder>(includeInactive: true) is { } holder
                    && holder.GetComponentInChildren<MenuNavigationCursor>(includeInactive: true) is { } found
                    && found.Transform.Parent is { } parent && Transform.IsChildOf(parent))
                {
                    cursor = found;
                }
            }
        }

        MenuNavigationCursor = cursor;
        if (cursor is not null)
        {
            _testSelected ??= NavigatonCursorTestSelected;
            cursor.Event_SelectionChanged.AddTarget(_testSelected);
        }
    }

    public void NavigatonCursorTestSelected()
    {
        if (MenuNavigationCursor is not { } cursor)
        {
            return;
        }

        GameObject? element = selectable?.GameObject ?? selectableChildUnderParent?.Selectable?.GameObject;
        if (element is null)
        {
            return;
        }

        bool now = ReferenceEquals(cursor.CurrentSelectedObject, element);
        if (now != selected)
        {
            selected = now;
            SelectionChanged();
        }
    }

    /// <summary>The selection or disabled state changed; nothing in the base.</summary>
    public virtual void SelectionChanged()
    {
    }

    public virtual void OnPooled()
    {
        if (MenuNavigationCursor is { IsDestroyed: false } cursor)
        {
            cursor.Event_SelectionChanged.RemoveTarget(_testSelected);
        }

        MenuNavigationCursor = null;
        searchedForCursor = false;
        wasDisabled = false;
        selected = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        enabledAtTime = (float)Runtime.Time.Time;
        if (!searchedForCursor)
        {
            SearchForCursor();
        }
    }

    protected override void LateUpdate()
    {
        if (MenuNavigationCursor is null)
        {
            var current = EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject;
            bool now = current is not null && Selectable is { } s && ReferenceEquals(current, s.GameObject);
            if (now != selected)
            {
                selected = now;
                SelectionChanged();
            }
        }

        bool disabled = SelectableDisabled;
        if (disabled != wasDisabled)
        {
            wasDisabled = disabled;
            SelectionChanged();
        }
    }

    protected override void OnDestroy()
    {
        if (MenuNavigationCursor is { IsDestroyed: false } cursor)
        {
            cursor.Event_SelectionChanged.RemoveTarget(_testSelected);
        }
    }
}
