using Engine;
using Engine.UI;
using Engine.UI.Events;
using GameEvents;
using Services.Effects.Audio;

namespace Services.UiBase.Menus;

/// <summary>
/// One screen of a <see cref="MenuScreenHolder"/>: a child object that the holder shows and hides. The screen
/// manages the selection for controller play: what is selected when it is shown, what it remembers, and how a lost
/// selection comes back. Main thread only.
/// </summary>
public abstract class MenuScreen : Component, MenuRefreshInterface
{
    /// <summary>Play <see cref="BackSoundEvent"/> instead of the default back sound when this screen is reported closed.</summary>
    public bool OverrideBackSoundEvent;

    /// <summary>The screen's own back sound.</summary>
    public SoundEvent? BackSoundEvent;

    /// <summary>The screen is always shown over the current one.</summary>
    public bool Additive;

    /// <summary>Selected when the screen is shown and no remembered element applies.</summary>
    public Selectable? SelectOnEnable;

    /// <summary>After <see cref="RefreshButtons"/>, reselect on the next frame. Default true.</summary>
    public bool AutoSelectLastSelectedOnRefreshed = true;

    /// <summary>Keep <see cref="LastSelectedObject"/> while the screen is hidden.</summary>
    public bool ReselectLastSelectionOnEnable;

    /// <summary>With <see cref="ReselectLastSelectionOnEnable"/>: forget the remembered element when the holder is hidden.</summary>
    public bool DiscardSelectionOverrideOnHolderDisabled;

    /// <summary>The first selectable found may be selected even when it is not interactable. Default true.</summary>
    public bool SelectUninteractable = true;

    /// <summary>The last element of this screen that was selected.</summary>
    public Selectable? LastSelectedObject;

    /// <summary>The screen is currently shown over another one.</summary>
    public bool ShownAdditively;

    private CanvasGroup? canvasGroup;
    private bool reselectingMenuSelectableNextUpdate;
    private Action? _onHolderHidden;
    private Action? _onHolderShown;

    /// <summary>The nearest holder among the screen's parents, found at creation.</summary>
    public MenuScreenHolder? MenuHolder { get; private set; }

    /// <summary>Raised by <see cref="RefreshButtons"/>.</summary>
    public GameEvent Event_ButtonsRefreshed { get; } = new();

    /// <summary>A reselect waits for the next frame.</summary>
    public bool ReselectPending => reselectingMenuSelectableNextUpdate;

    public virtual void RefreshUI()
    {
        RefreshButtons();
        MenuHolder?.Event_RefreshCursor.Invoke();
    }

    /// <summary>Shows the first screen of type T of this screen's holder.</summary>
    public T? ShowMenuScreen<T>() where T : MenuScreen => MenuHolder?.ShowMenuScreen<T>(false, false, false, false);

    /// <summary>Shows this screen in its holder, on top of the back stack.</summary>
    public void ShowThisMenuScreen() => MenuHolder?.ShowMenuScreen(this, true);

    public void BackToLastScreen() => MenuHolder?.BackToLastScreen();

    public void CloseMenuHolder() => MenuHolder?.CloseMenuHolder();

    public void ShowAdditively() => ShownAdditively = true;

    /// <summary>The remembered element is set, active, and still below this screen.</summary>
    public bool IsLastSelectedObjectActive() =>
        LastSelectedObject is { IsDestroyed: false } last && last.GameObject.ActiveInHierarchy && last.Transform.IsChildOf(Transform);

    /// <summary>
    /// Selects, in this order of preference: the remembered element, <see cref="SelectOnEnable"/>, the first active
    /// selectable below the screen (when it is interactable or <see cref="SelectUninteractable"/> allows it), the first
    /// interactable one; otherwise leaves the selection as it is.
    /// </summary>
    public virtual void SelectFirstButton()
    {
        reselectingMenuSelectableNextUpdate = false;
        if (IsLastSelectedObjectActive())
        {
            Select(LastSelectedObject!);
            return;
        }

        if (SelectOnEnable is { IsDestroyed: false } preferred)
        {
            Select(preferred);
            return;
        }

        var found = MenusState.Of(Runtime).Selectables;
        found.Clear();
        GetComponentsInChildren(found);
        try
        {
            if (found.Count > 0 && (SelectUninteractable || found[0].IsInteractable()))
            {
                Select(found[0]);
                return;
            }

            for (int i = 0; i < found.Count; i++)
            {
                if (found[i].IsInteractable())
                {
                    Select(found[i]);
                    return;
                }
            }
        }
        finally
        {
            found.Clear();
        }
    }

    /// <summary>Asks for a reselect on the next frame (when so set) and raises <see cref="Event_ButtonsRefreshed"/>.</summary>
    public virtual void RefreshButtons()
    {
        if (AutoSelectLastSelectedOnRefreshed)
        {
            reselectingMenuSelectableNextUpdate = true;
        }

        Event_ButtonsRefreshed.Invoke();
    }

    /// <summary>The player's back input while this is the active screen: goes back one screen.</summary>
    public virtual void BackInputPressed() => MenuHolder?.BackToLastScreen();

    /// <summary>The player's pause input while this is the active screen: closes the holder.</summary>
    public virtual void StartInputPressed() => MenuHolder?.CloseMenuHolder();

    protected override void Awake()
    {
        MenuHolder = GetComponentInParent<MenuScreenHolder>(includeInactive: true);
        if (MenuHolder is null)
        {
            UiBaseLog.Of(this).Error("No Menu Screen Holder Parent: " + GameObject, this);
            return;
        }

        if (ReselectLastSelectionOnEnable && DiscardSelectionOverrideOnHolderDisabled)
        {
            _onHolderHidden = () => LastSelectedObject = null;
            MenuHolder.Event_MenuHidden.AddTarget(_onHolderHidden);
        }

        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is not null)
        {
            _onHolderShown = () =>
            {
                if (canvasGroup is { IsDestroyed: false } group && MenuHolder is { } holder)
                {
                    group.Interactable = ReferenceEquals(holder.ActiveScreen, this);
                }
            };
            MenuHolder.Event_MenuShown.AddTarget(_onHolderShown);
        }
    }

    protected override void OnDestroy()
    {
        if (MenuHolder is not null)
        {
            MenuHolder.Event_MenuHidden.RemoveTarget(_onHolderHidden);
            MenuHolder.Event_MenuShown.RemoveTarget(_onHolderShown);
        }
    }

    protected override void Update()
    {
        if (reselectingMenuSelectableNextUpdate)
        {
            if (MenuHolder is not null && ReferenceEquals(MenuHolder.ActiveScreen, this))
            {
                SelectFirstButton();
            }
            else
            {
                reselectingMenuSelectableNextUpdate = false;
            }
        }

        if (EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject is { } selected
            && !ReferenceEquals(selected, LastSelectedObject?.GameObject)
            && selected.Transform.IsChildOf(Transform))
        {
            LastSelectedObject = selected.GetComponent<Selectable>();
        }
    }

    protected override void OnDisable()
    {
        if (!ReselectLastSelectionOnEnable)
        {
            LastSelectedObject = null;
        }

        reselectingMenuSelectableNextUpdate = false;
        ShownAdditively = false;
    }

    protected override void OnEnable()
    {
        if (HasStarted)
        {
            ShowSelection();
        }
    }

    protected override void Start() => ShowSelection();

    private void ShowSelection()
    {
        RefreshButtons();
        MenuHolder?.Event_RefreshCursor.Invoke();
        SelectFirstButton();
    }

    private void Select(Selectable selectable) => EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(selectable.GameObject);
}
