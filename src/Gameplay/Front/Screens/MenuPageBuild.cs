using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Services.Input.ScrollViews;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The elements the menus' pages share: the hidden page panel with its translated title, white centred labels,
/// buttons of the "UI" terms in the menus' tint, and the scrolling column the widget system fills. Main thread only.
/// </summary>
public static class MenuPageBuild
{
    public static readonly Color PanelColor = new(24, 28, 38, 235);
    public static readonly Color SelectedTint = new(255, 205, 110);

    /// <summary>A hidden, centred panel under the menu with an optional translated title.</summary>
    public static Image Page(MenuScreenHolder menu, string name, Vector2 size, string? title)
    {
        var panel = DefaultControls.CreatePanel(menu, size, name);
        panel.Color = PanelColor;
        panel.GameObject.SetActive(false);
        if (title is not null)
        {
            var label = Label(panel, "Title", new Vector2(size.X - 40, 50), 30f, new Vector2(0, (size.Y / 2) - 35));
            LocalizedLabel.Bind(label, title, "UI");
        }

        return panel;
    }

    public static TextLabel Label(Component parent, string name, Vector2 size, float fontSize, Vector2 position) =>
        UiBuild.Label(parent, "", size, fontSize, name, Color.White, position);

    /// <summary>A button 40 high showing the translated <paramref name="term"/>; the arrows "&lt;" and "&gt;" stand as they are, an empty term leaves the label to its caller.</summary>
    public static Button Button(Component parent, string term, string name, Vector2 position, float width = 260)
    {
        var button = DefaultControls.CreateButton(parent, "", name);
        var label = button.GetComponentInChildren<TextLabel>(true)!;
        if (term is "<" or ">")
        {
            label.Text = term;
        }
        else if (term.Length > 0)
        {
            LocalizedLabel.Bind(label, term, "UI");
        }

        UiBuild.Place(button, new Vector2(width, 40), position);
        return UiBuild.Tint(button, SelectedTint);
    }

    public static Button Button(GameObject parent, string term, string name, Vector2 position, float width) =>
        Button(parent.GetComponent<RectTransform>()!, term, name, position, width);

    /// <summary>A scroll view of <paramref name="size"/> whose column of rows grows with them and follows the selection; returns the column.</summary>
    public static RectTransform WidgetRows(Component page, Vector2 size, Vector2 position)
    {
        var scroll = DefaultControls.CreateScrollView(page, size, 0, "Rows View");
        scroll.GetComponent<RectTransform>()!.AnchoredPosition = position;
        var content = scroll.Content!;
        var layout = UiBuild.Column(content.GameObject, 4);
        layout.Padding = new RectOffset(0, 0, 6, 6);
        layout.ChildControlWidth = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var follow = scroll.GameObject.AddComponent<ScrollViewAutoScroll>();
        follow.Viewport = scroll.Viewport;
        follow.Content = content;
        return content;
    }
}
