using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Front.Screens;

/// <summary>The split window's template: a title, the number and a hint of its keys.</summary>
public static class DemoNumberWindow
{
    public static readonly Color PanelColor = new(70, 40, 110, 245);

    public static NumberSelectionWindow Template(Transform parent)
    {
        var go = new GameObject("Split window");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        var panel = go.AddComponent<Image>();
        panel.Color = PanelColor;
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240, 130);
        var window = go.AddComponent<NumberSelectionWindow>();
        window.StackableWindow = true;
        window.Title = LocalizedLabel.Bind(Text(panel, "", new Vector2(0, 40), 20f), GameTexts.SplitSlot);
        var field = DefaultControls.CreateInputField(panel, "0", "Amount");
        field.ShouldActivateOnSelect = false;
        field.ContentType = InputContentType.IntegerNumber;
        field.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 34);
        window.InputField = field;
        var hint = Text(panel, "", new Vector2(0, -42), 13f);
        LocalizedLabel.Bind(hint, GameTexts.SplitHint, prompts: true);
        return window;
    }

    private static TextLabel Text(Image panel, string text, Vector2 position, float size)
    {
        var label = DefaultControls.CreateText(panel, text, new Vector2(220, 28), size, "Label");
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }
}
