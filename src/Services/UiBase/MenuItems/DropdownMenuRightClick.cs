using Engine;

namespace Services.UiBase.MenuItems;

/// <summary>Designer data naming the dropdown that a right click on <see cref="OnObject"/> is meant to open.</summary>
public class DropdownMenuRightClick : Component
{
    public GameObject? OnObject;

    public float Scale;

    [SerializeField] private DropdownMenu? DropdownMenu = null;

    public DropdownMenu? Menu => DropdownMenu;
}
