using Engine.UI.Events;

namespace Engine.UI.Text;

/// <summary>
/// The row template of a dropdown's list: its text, image and toggle. The pointer entering a row selects it; a
/// cancel on a row closes the list.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class DropdownItem : UIBehaviour, IPointerEnterHandler, ICancelHandler
{
    public TextLabel? Text;

    public Image? Image;

    public Toggle? Toggle;

    /// <summary>The dropdown whose list this row is in; set when the row is made.</summary>
    public Dropdown? Owner { get; internal set; }

    public void OnPointerEnter(PointerEventData eventData) => EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(GameObject);

    public void OnCancel(BaseEventData eventData) => Owner?.Hide();
}
