using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Events;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Input.Navigation;

/// <summary>
/// Selects an element when the pointer enters it, but only after the pointer moved: a list that scrolls under a still
/// pointer keeps its selection.
/// </summary>
public class MouseSelectOnHover : Component, IPointerEnterHandler, HasSelectableRedirectionInterface
{
    private const float StillSquared = 1e-10f;

    public Selectable? MouseSelectSelectable;
    public Transform? IgnoreIfChildrenOfTransformIsSelected;
    public bool SelectUninteractable = true;
    public bool UseMenuScreenInteractableSelection = true;

    private Vector2 lastMousePos;
    private MenuScreen? menuScreen;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (MouseSelectSelectable is not { IsDestroyed: false } target || (!SelectUninteractable && !target.Interactable))
        {
            return;
        }

        if (Vector2.DistanceSquared(Runtime.Input.MousePosition, lastMousePos) < StillSquared)
        {
            return;
        }

        if (IgnoreIfChildrenOfTransformIsSelected is { IsDestroyed: false } ignore
            && EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject is { } current && current.Transform.IsChildOf(ignore))
        {
            return;
        }

        SelectSelectable();
    }

    public virtual void SelectSelectable() => MouseSelectSelectable?.Select();

    protected override void Awake()
    {
        menuScreen = GetComponentInParent<MenuScreen>(includeInactive: true);
        if (UseMenuScreenInteractableSelection && menuScreen is { SelectUninteractable: true })
        {
            SelectUninteractable = true;
        }

        lastMousePos = Runtime.Input.MousePosition;
    }

    // Stored after the frame's pointer events, so an enter compares with where the pointer was a frame before.
    protected override void LateUpdate() => lastMousePos = Runtime.Input.MousePosition;
}
