/*
 * Builds widget rows from default controls and hands them to a widget system as templates. Each
 * builder starts from Row, which gives an inactive object with the widget component, and then adds
 * the controls and assigns them to the widget's fields. NewSystem calls most of the builders and
 * stores the resulting objects; tests may also call a builder themselves and replace a template
 * before they ask for a row.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.UiBase.MenuItems;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

/// <summary>Builds inactive widget templates as the game's content holds them, and a widget system that uses them.</summary>
public static class WidgetTemplates
{
    /// <summary>
    /// Builds new template objects at each call, so systems share none and a test can alter one
    /// system's templates without touching another's.
    /// </summary>
    public static NetVariablesWidgetSystem NewSystem()
    {
        var system = new GameObject("widget system").AddComponent<NetVariablesWidgetSystem>();
        system.WidgetHidden = Row<WidgetHidden>("Hidden Row").GameObject;
        system.WidgetToggle = Toggle().GameObject;
        system.WidgetSlider = Slider().GameObject;
        system.WidgetTextbox = Textbox().GameObject;
        system.WidgetEnum = Enum().GameObject;
        system.WidgetEnumDropdown = EnumDropdown().GameObject;
        system.WidgetStringDropdown = StringDropdown().GameObject;
        system.WidgetVector3 = Vector3().GameObject;
        system.WidgetColor = Color().GameObject;
        system.WidgetButton = Button().GameObject;
        return system;
    }

    /// <summary>
    /// The object is deactivated before T is added, so the widget joins an inactive object. A
    /// caller that uses the row directly instead of as a template has to activate it, as the
    /// binding tests do.
    /// </summary>
    public static T Row<T>(string name) where T : WidgetBase
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 30);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    public static WidgetToggle Toggle()
    {
        var row = Row<WidgetToggle>("Toggle Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Toggle = DefaultControls.CreateToggle(row, "", "Toggle");
        return row;
    }

    public static WidgetSlider Slider()
    {
        var row = Row<WidgetSlider>("Slider Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        var slider = DefaultControls.CreateSlider(row, "Slider");
        // A range of 0 to 1 is what a row starts with; a variable with slider settings, such as 5
        // to 60, brings its own.
        slider.MinValue = 0;
        slider.MaxValue = 1;
        row.Slider = slider;
        return row;
    }

    public static WidgetTextbox Textbox()
    {
        var row = Row<WidgetTextbox>("Textbox Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Field = DefaultControls.CreateInputField(row, "", "Field");
        return row;
    }

    public static WidgetEnum Enum()
    {
        var row = Row<WidgetEnum>("Enum Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Title = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Title");
        // The two buttons are only added as children and not assigned to a field of the row, so
        // their names are the only thing that tells them apart.
        DefaultControls.CreateButton(row, "<", "Previous");
        DefaultControls.CreateButton(row, ">", "Next");
        return row;
    }

    public static WidgetEnumDropdown EnumDropdown()
    {
        var row = Row<WidgetEnumDropdown>("Enum Dropdown Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Menu = Menu(row);
        return row;
    }

    public static WidgetDropdownStringSelect StringDropdown()
    {
        var row = Row<WidgetDropdownStringSelect>("String Dropdown Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Menu = Menu(row);
        return row;
    }

    /// <summary>
    /// NewSystem fills its enum dropdown slot from EnumDropdown, so a test that wants this row must
    /// put it into the system itself.
    /// </summary>
    public static WidgetEnumDropdownBuiltin BuiltinDropdown()
    {
        var row = Row<WidgetEnumDropdownBuiltin>("Builtin Dropdown Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Menu = DefaultControls.CreateDropdown(row, "Dropdown");
        return row;
    }

    /// <summary>
    /// Has three input fields and no label, so code that works on rows from here must not count on
    /// Label being set.
    /// </summary>
    public static WidgetVector3 Vector3()
    {
        var row = Row<WidgetVector3>("Vector Row");
        row.FieldX = DefaultControls.CreateInputField(row, "", "X");
        row.FieldY = DefaultControls.CreateInputField(row, "", "Y");
        row.FieldZ = DefaultControls.CreateInputField(row, "", "Z");
        return row;
    }

    /// <summary>
    /// The button template is a child of the row itself, next to the swatch image.
    /// </summary>
    public static WidgetColor Color()
    {
        var row = Row<WidgetColor>("Color Row");
        row.ColorImage = DefaultControls.CreatePanel(row, new Vector2(30, 30), "Swatch");
        row.ButtonTemplate = DefaultControls.CreateButton(row, "", "Swatch Button");
        return row;
    }

    public static WidgetButton Button()
    {
        var row = Row<WidgetButton>("Button Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Button = DefaultControls.CreateButton(row, "Run", "Button");
        return row;
    }

    /// <summary>
    /// Puts the menu component on the button's own object and uses the button's text as the menu's
    /// label.
    /// </summary>
    private static DropdownMenu Menu(Component row)
    {
        var button = DefaultControls.CreateButton(row, "", "Menu Button");
        var menu = button.GameObject.AddComponent<DropdownMenu>();
        // Row has already deactivated the parent, so a search that skips inactive objects would
        // miss the text.
        menu.SetLabel(button.GetComponentInChildren<Engine.UI.Text.TextLabel>(includeInactive: true));
        return menu;
    }

    /// <summary>A step slider in place of the plain one, for navigation steps.</summary>
    public static StepSlider? AsStep(WidgetSlider row) => row.Slider as StepSlider;
}
