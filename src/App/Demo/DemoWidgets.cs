/*
 * Builds the row templates that a widget system is given for each kind of setting it can show, and
 * hands that system back to the caller. Make creates a lasting holder, hangs an inactive parent
 * under it, and then fills each template slot of the system with one row. Every row starts in Row,
 * which fixes its size and attaches the widget component. Most builders then add the left text
 * through Label and size, place and tint their controls through Right. The positions all derive
 * from the shared row and column constants, so changing one of these shifts every row built from
 * it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.UiBase.Widgets;

namespace App.Demo;

/// <summary>
/// The demo's widget system and its row templates: a label on the left and the control on the right, in the pause
/// menu's colours. The templates stay inactive under one object kept across scene loads. Main thread only.
/// </summary>
internal static class DemoWidgets
{
    public const string TemplatesName = "Widget templates";

    // Wide enough for the longest translated name beside its control.
    private static readonly Vector2 RowSize = new(640, 34);
    private const float LabelWidth = 380f;
    /// <summary>
    /// Centre of the control column, measured from the row's centre: a control 180 wide spans 110
    /// to 290, inside the row's right edge at 320.
    /// </summary>
    private const float ControlX = 200f;
    private static readonly Color SelectedTint = new(255, 205, 110);

    /// <summary>
    /// Each call builds a new holder, system and set of templates, so the caller decides how many
    /// exist.
    /// </summary>
    public static NetVariablesWidgetSystem Make(Runtime runtime)
    {
        var holder = GameObject.Create(runtime, "Widget system");
        GameObject.DontDestroyOnLoad(holder);
        var templates = GameObject.Create(runtime, TemplatesName);
        templates.AddComponent<RectTransform>();
        // Switched off before any row is made, so rows parented here are inactive in the hierarchy
        // although their own active flag is untouched.
        templates.SetActive(false);
        // Only the holder is marked to outlive scene loads; the templates last with it because
        // they are its children.
        templates.Transform.SetParent(holder.Transform, false);

        var system = holder.AddComponent<NetVariablesWidgetSystem>();
        system.WidgetToggle = Toggle(templates).GameObject;
        system.WidgetSlider = Slider(templates).GameObject;
        system.WidgetTextbox = Textbox(templates).GameObject;
        system.WidgetEnum = Enum(templates).GameObject;
        // Gets neither label nor control. The lookup below can rely on a LayoutElement because Row
        // adds one to every row.
        var hidden = Row<WidgetHidden>(templates, "Hidden Row");

        // A hidden row only follows its variable; it takes no room among the rows.
        hidden.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        system.WidgetHidden = hidden.GameObject;
        system.WidgetAsset = Asset(templates).GameObject;
        return system;
    }

    /// <summary>
    /// The widget component goes on last, once the row has its size and sits under the inactive
    /// parent.
    /// </summary>
    private static T Row<T>(GameObject parent, string name) where T : WidgetBase
    {
        var go = GameObject.Create(parent.Runtime, name);
        go.AddComponent<RectTransform>().SizeDelta = RowSize;
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<LayoutElement>().PreferredHeight = RowSize.Y;
        return go.AddComponent<T>();
    }

    private static TextLabel Label(WidgetBase row)
    {
        var label = DefaultControls.CreateText(row, "", new Vector2(LabelWidth, RowSize.Y), 18f, "Label");
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleLeft;
        // Puts the label's left edge 10 inside the row's: (380 - 640) / 2 + 10 = -120, so the text
        // spans -310 to 70 and leaves 40 before a 180 wide control.
        label.RectTransform.AnchoredPosition = new Vector2((LabelWidth - RowSize.X) / 2f + 10f, 0);
        return OneLineLabel.Keep(label);
    }

    /// <summary>
    /// Sets position as well as size, so a control that belongs off the column's centre must be
    /// moved after this call.
    /// </summary>
    private static T Right<T>(T control, float width) where T : Selectable
    {
        var rect = control.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(width, 24);
        rect.AnchoredPosition = new Vector2(ControlX, 0);
        control.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        return control;
    }

    private static WidgetToggle Toggle(GameObject parent)
    {
        var row = Row<WidgetToggle>(parent, "Toggle Row");
        row.Label = Label(row);
        row.Toggle = Right(DefaultControls.CreateToggle(row, "", "Toggle"), 24);
        return row;
    }

    private static WidgetSlider Slider(GameObject parent)
    {
        var row = Row<WidgetSlider>(parent, "Slider Row");
        row.IncludeValueInLabel = true;
        row.Label = Label(row);
        var slider = DefaultControls.CreateSlider(row, "Slider");
        slider.MinValue = 0;
        slider.MaxValue = 1;
        row.Slider = Right(slider, 180);
        return row;
    }

    private static WidgetTextbox Textbox(GameObject parent)
    {
        var row = Row<WidgetTextbox>(parent, "Textbox Row");
        row.Label = Label(row);
        row.Field = Right(DefaultControls.CreateInputField(row, "", "Field"), 180);
        return row;
    }

    private static WidgetAssetNextPrev Asset(GameObject parent)
    {
        var row = Row<WidgetAssetNextPrev>(parent, "Asset Row");
        // Title takes the left text here, while Label is the current value between the buttons; in
        // the toggle, slider and textbox rows Label is the left text.
        row.Title = Label(row);
        var value = DefaultControls.CreateText(row, "", new Vector2(110, RowSize.Y), 18f, "Value");
        value.Color = Color.White;
        value.Alignment = TextAnchor.MiddleCenter;
        value.RectTransform.AnchoredPosition = new Vector2(ControlX, 0);
        row.Label = OneLineLabel.Keep(value);
        var swatch = DefaultControls.CreatePanel(row, new Vector2(60, 20), "Swatch");
        swatch.RectTransform.AnchoredPosition = new Vector2(ControlX, 0);
        row.ShowColor = swatch;
        var previous = Right(DefaultControls.CreateButton(row, "<", "Previous"), 30);
        // Replaces the position set by Right. With centres 70 either side of 200, the 30 wide
        // buttons span 115 to 145 and 255 to 285, just touching the 110 wide value between them.
        previous.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(ControlX - 70, 0);
        row.PreviousButton = previous;
        var next = Right(DefaultControls.CreateButton(row, ">", "Next"), 30);
        next.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(ControlX + 70, 0);
        row.NextButton = next;
        return row;
    }

    private static WidgetEnum Enum(GameObject parent)
    {
        var row = Row<WidgetEnum>(parent, "Enum Row");
        row.Title = Label(row);
        var value = DefaultControls.CreateText(row, "", new Vector2(110, RowSize.Y), 18f, "Value");
        value.Color = Color.White;
        value.Alignment = TextAnchor.MiddleCenter;
        value.RectTransform.AnchoredPosition = new Vector2(ControlX, 0);
        row.Label = OneLineLabel.Keep(value);
        var previous = Right(DefaultControls.CreateButton(row, "<", "Previous"), 30);
        // Same spacing as the asset row: a change to the value's width or a button's width needs a
        // new offset on both sides.
        previous.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(ControlX - 70, 0);
        row.PreviousButton = previous;
        var next = Right(DefaultControls.CreateButton(row, ">", "Next"), 30);
        next.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(ControlX + 70, 0);
        row.NextButton = next;
        return row;
    }
}
