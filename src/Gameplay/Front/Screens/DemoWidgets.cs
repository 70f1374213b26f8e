using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Services.UiBase.Menus;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's widget system and its row templates: a label on the left and the control on the right, in the pause
/// menu's colours. The templates stay inactive under one object kept across scene loads. Main thread only.
/// </summary>
public static class DemoWidgets
{
    public const string TemplatesName = "Widget templates";

    // Wide enough for the longest translated name beside its control.
    private static readonly Vector2 RowSize = new(640, 34);
    private const float LabelWidth = 380f;
    private const float ControlX = 200f;
    private static readonly Color SelectedTint = new(255, 205, 110);

    public static NetVariablesWidgetSystem Make(Runtime runtime)
    {
        var holder = GameObject.Create(runtime, "Widget system");
        GameObject.DontDestroyOnLoad(holder);
        var templates = GameObject.Create(runtime, TemplatesName);
        templates.AddComponent<RectTransform>();
        templates.SetActive(false);
        templates.Transform.SetParent(holder.Transform, false);

        var system = holder.AddComponent<NetVariablesWidgetSystem>();
        system.WidgetToggle = Toggle(templates).GameObject;
        system.WidgetSlider = Slider(templates).GameObject;
        system.WidgetTextbox = Textbox(templates).GameObject;
        system.WidgetEnum = Enum(templates).GameObject;
        var hidden = Row<WidgetHidden>(templates, "Hidden Row");

        // A hidden row only follows its variable; it takes no room among the rows.
        hidden.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        system.WidgetHidden = hidden.GameObject;
        system.WidgetAsset = Asset(templates).GameObject;
        return system;
    }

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
        var label = UiBuild.Label(row, "", new Vector2(LabelWidth, RowSize.Y), 18f, "Label", Color.White,
            new Vector2((LabelWidth - RowSize.X) / 2f + 10f, 0), TextAnchor.MiddleLeft);
        return OneLineLabel.Keep(label);
    }

    // The shown value of a row stepped with arrows, where the other rows have their control.
    private static TextLabel Value(WidgetBase row) =>
        OneLineLabel.Keep(UiBuild.Label(row, "", new Vector2(110, RowSize.Y), 18f, "Value", Color.White, new Vector2(ControlX, 0)));

    private static T Right<T>(T control, float width) where T : Selectable =>
        UiBuild.Tint(UiBuild.Place(control, new Vector2(width, 24), new Vector2(ControlX, 0)), SelectedTint);

    // One of the arrows either side of a row's value.
    private static Button Arrow(WidgetBase row, string text, string name, float offset)
    {
        var arrow = Right(DefaultControls.CreateButton(row, text, name), 30);
        arrow.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(ControlX + offset, 0);
        return arrow;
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
        row.Title = Label(row);
        row.Label = Value(row);
        var swatch = DefaultControls.CreatePanel(row, new Vector2(60, 20), "Swatch");
        swatch.RectTransform.AnchoredPosition = new Vector2(ControlX, 0);
        row.ShowColor = swatch;
        row.PreviousButton = Arrow(row, "<", "Previous", -70);
        row.NextButton = Arrow(row, ">", "Next", 70);
        return row;
    }

    private static WidgetEnum Enum(GameObject parent)
    {
        var row = Row<WidgetEnum>(parent, "Enum Row");
        row.Title = Label(row);
        row.Label = Value(row);
        row.PreviousButton = Arrow(row, "<", "Previous", -70);
        row.NextButton = Arrow(row, ">", "Next", 70);
        return row;
    }
}
