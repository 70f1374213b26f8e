using System.Numerics;
using Engine.Rendering;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A UI element that can be selected, used with a pointer and navigated to with directional input. Its state
/// (normal, highlighted, pressed, selected, disabled) tints its <see cref="TargetGraphic"/> or swaps its sprite.
/// It is interactable when <see cref="Interactable"/> is set and every canvas group above allows it. Automatic
/// navigation picks, among the other interactable selectables, the one best placed in the pressed direction
/// (geometrically, from the edge of this element's rectangle). Main thread only.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public partial class Selectable : UIBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField]
    private Navigation _navigation = Navigation.DefaultNavigation;
    [SerializeField]
    private TransitionKind _transition = TransitionKind.ColorTint;
    [SerializeField]
    private ColorBlock _colors = ColorBlock.DefaultColorBlock;
    [SerializeField]
    private SpriteState _spriteState;
    [SerializeField]
    private bool _interactable = true;
    private bool _groupsAllowInteraction = true;
    [SerializeField]
    private Graphic? _targetGraphic;

    /// <summary>How the state shows on the target graphic.</summary>
    public enum TransitionKind
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
    }

    /// <summary>The visual states of a selectable.</summary>
    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    /// <summary>The selectables of the current runtime that are active and enabled.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => UiSystem.Of(Runtime.Current).Selectables;

    public Navigation Navigation
    {
        get => _navigation;
        set
        {
            _navigation = value;
            OnSetProperty();
        }
    }

    public TransitionKind Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            OnSetProperty();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            OnSetProperty();
        }
    }

    public SpriteState SpriteState
    {
        get => _spriteState;
        set
        {
            _spriteState = value;
            OnSetProperty();
        }
    }

    /// <summary>The graphic the state tints; the graphic on this object by default.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            OnSetProperty();
        }
    }

    /// <summary>The target graphic as an image, or null.</summary>
    public Image? Image
    {
        get => _targetGraphic as Image;
        set => TargetGraphic = value;
    }

    /// <summary>Whether the element can be used; default true. Setting it false while selected deselects it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!_interactable && EventSystem.CurrentOf(Runtime) is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject))
            {
                es.SetSelectedGameObject(null);
            }

            OnSetProperty();
        }
    }

    /// <summary>True while a pointer is over the element.</summary>
    protected bool IsPointerInside { get; private set; }

    /// <summary>True while the left pointer button is held on the element.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>True while the element is the selected object.</summary>
    protected bool HasSelection { get; private set; }

    /// <summary>The state the element shows now.</summary>
    protected SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown)
            {
                return SelectionState.Pressed;
            }

            if (HasSelection)
            {
                return SelectionState.Selected;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether the element can be used: its own flag and every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && _groupsAllowInteraction;

    /// <summary>For controls whose value a pointer moves: whether this event may move it (active, interactable, left button).</summary>
    private protected bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.Button == PointerEventData.InputButton.Left;

    /// <summary>Makes this the selected object of the event system (unless a selection is already being made).</summary>
    public virtual void Select()
    {
        var es = EventSystem.CurrentOf(Runtime);
        if (es is null || es.AlreadySelecting)
        {
            return;
        }

        es.SetSelectedGameObject(GameObject);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var target = eventData.MoveDir switch
        {
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        Navigate(eventData, target);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (IsInteractable() && _navigation.Mode != Navigation.Kind.None && EventSystem.CurrentOf(Runtime) is { } es)
        {
            es.SetSelectedGameObject(GameObject, eventData);
        }

        IsPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }

        IsPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    protected override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        var list = UiSystem.Of(Runtime).Selectables;
        if (!list.Contains(this))
        {
            list.Add(this);
        }

        _groupsAllowInteraction = CanvasGroup.AllowsInteraction(Transform);
        HasSelection = EventSystem.CurrentOf(Runtime) is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject);
        DoStateTransition(CurrentSelectionState, instant: true);
    }

    protected override void OnDisable()
    {
        UiSystem.Of(Runtime).Selectables.Remove(this);
        InstantClearState();
    }

    protected internal override void OnCanvasGroupChanged()
    {
        var allows = CanvasGroup.AllowsInteraction(Transform);
        if (allows != _groupsAllowInteraction)
        {
            _groupsAllowInteraction = allows;
            OnSetProperty();
        }
    }

    protected internal override void OnTransformParentChanged() => OnCanvasGroupChanged();

    /// <summary>Re-applies the current state after a setting changed.</summary>
    protected void OnSetProperty()
    {
        if (IsActiveAndEnabled)
        {
            DoStateTransition(CurrentSelectionState, instant: false);
        }
    }

    /// <summary>Shows a state: tints the target graphic (at once when <paramref name="instant"/>) or swaps its sprite.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        var (color, sprite) = state switch
        {
            SelectionState.Highlighted => (_colors.HighlightedColor, _spriteState.HighlightedSprite),
            SelectionState.Pressed => (_colors.PressedColor, _spriteState.PressedSprite),
            SelectionState.Selected => (_colors.SelectedColor, _spriteState.SelectedSprite),
            SelectionState.Disabled => (_colors.DisabledColor, _spriteState.DisabledSprite),
            _ => (_colors.NormalColor, (Sprite?)null),
        };
        switch (_transition)
        {
            case TransitionKind.ColorTint:
                StartColorTween(MultiplyColor(color, _colors.ColorMultiplier), instant);
                break;
            case TransitionKind.SpriteSwap:
                if (Image is { } image)
                {
                    image.OverrideSprite = sprite;
                }

                break;
        }
    }

    /// <summary>A colour times a multiplier, each channel clamped to 1.</summary>
    protected static Color MultiplyColor(Color color, float multiplier) =>
        UiColors.FromVector(Vector4.Min(UiColors.ToVector(color) * multiplier, Vector4.One));

    /// <summary>Moves the event's selection to <paramref name="target"/> when it is active.</summary>
    protected void Navigate(AxisEventData eventData, Selectable? target)
    {
        if (target is not null && target.IsActive())
        {
            eventData.SelectedObject = target.GameObject;
        }
    }

    private void EvaluateAndTransitionToSelectionState()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        DoStateTransition(CurrentSelectionState, instant: false);
    }

    private void InstantClearState()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        switch (_transition)
        {
            case TransitionKind.ColorTint:
                StartColorTween(Color.White, instant: true);
                break;
            case TransitionKind.SpriteSwap when Image is { } image:
                image.OverrideSprite = null;
                break;
        }
    }

    private void StartColorTween(Color target, bool instant) =>
        _targetGraphic?.CrossFadeColor(target, instant ? 0f : _colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
}
