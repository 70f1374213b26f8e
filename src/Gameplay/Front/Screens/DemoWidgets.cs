using Engine;
using Engine.UI;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's widget system and its row templates, laid out by "ui/WidgetRows": a label on the left and the control
/// on the right, in the pause menu's colours. The templates stay inactive under one object kept across scene loads.
/// Main thread only.
/// </summary>
public static class DemoWidgets
{
    public const string TemplatesName = "Widget templates";
    public const string LayoutPath = "ui/WidgetRows";

    /// <exception cref="InvalidOperationException">The layout is missing or lacks one of the rows.</exception>
    public static NetVariablesWidgetSystem Make(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = GameObject.Create(runtime, "Widget system");
        GameObject.DontDestroyOnLoad(holder);
        try
        {
            var templates = UiTemplates.Copy<RectTransform>(runtime, LayoutPath, holder.Transform);
            var system = holder.AddComponent<NetVariablesWidgetSystem>();
            system.WidgetToggle = Row<WidgetToggle>(templates, "Toggle Row");
            system.WidgetSlider = Row<WidgetSlider>(templates, "Slider Row");
            system.WidgetTextbox = Row<WidgetTextbox>(templates, "Textbox Row");
            system.WidgetEnum = Row<WidgetEnum>(templates, "Enum Row");
            system.WidgetHidden = Row<WidgetHidden>(templates, "Hidden Row");
            system.WidgetAsset = Row<WidgetAssetNextPrev>(templates, "Asset Row");

            // A toggle's state is not content; a new row starts on, as the standard toggle does.
            system.WidgetToggle.GetComponent<WidgetToggle>()!.Toggle?.IsOn = true;
            return system;
        }
        catch
        {
            EngineObject.DestroyImmediate(holder);
            throw;
        }
    }

    private static GameObject Row<T>(RectTransform templates, string name) where T : WidgetBase =>
        templates.Transform.Find(name)?.GameObject is { } row && row.GetComponent<T>() is not null
            ? row
            : throw new InvalidOperationException($"The layout '{LayoutPath}' has no \"{name}\" with a {typeof(T).Name}.");
}
