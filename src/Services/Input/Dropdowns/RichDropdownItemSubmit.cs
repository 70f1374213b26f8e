using Engine;
using Engine.UI;
using Services.Input.Windows;

namespace Services.Input.Dropdowns;

/// <summary>Lets a window's submit choose a dropdown item: an interactable item toggle is switched on.</summary>
public class RichDropdownItemSubmit : Component, UISubmitInterface
{
    public virtual void SubmitButton()
    {
        if (GetComponent<Toggle>() is { Interactable: true } toggle)
        {
            toggle.IsOn = true;
        }
    }
}
