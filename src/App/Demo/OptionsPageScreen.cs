/*
 * Builds the settings pages that OptionsScreen opens. Make assembles a hidden panel with title,
 * scroll view and cursor, then adds the screen component and tells it its page and the parent for
 * its rows. SetupWidgets later fills that parent: it returns the old rows to the pool and asks the
 * widget system for new ones by the page's marker attribute. Hiding the page saves the local
 * settings.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Input.Navigation;
using Services.Input.ScrollViews;
using Services.Input.Users;
using Services.UiBase.Widgets;

namespace App.Demo;

/// <summary>The settings pages the Options screen opens, each named for the menu marker of its singletons.</summary>
public enum OptionsPage
{
    Video,
    Controls,
    Interface,
    Online,
    /// <summary>
    /// A further page needs a value here, a case in SetupWidgets, without which it stays empty, and
    /// an entry in OptionsScreen's button table.
    /// </summary>
    Game,
}

/// <summary>
/// One page of the Options screen: the rows of every singleton marked for its menu (the video page holds the
/// advanced video settings too), built by the widget system into a scroll view that follows the navigation cursor,
/// rebuilt on every refresh. Back returns to the Options screen. Main thread only.
/// </summary>
public sealed class OptionsPageScreen : MenuScreenWithWidgets
{
    private static readonly Color CursorColor = new(255, 205, 110, 60);

    /// <summary>
    /// Unset, this would be Video, the enum's zero value, so Make assigns it before the page can be
    /// shown.
    /// </summary>
    public OptionsPage Page;

    /// <summary>Builds the page, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsPageScreen Make(Component parent, OptionsPage page, string titleTerm)
    {
        var panel = DefaultControls.CreatePanel(parent, new Vector2(720, 350), "Options " + page);
        // Hidden before anything is added, so that the page is complete, with Page and row parent
        // set, when it is first shown.
        panel.GameObject.SetActive(false);
        var title = LocalizedLabel.Bind(DefaultControls.CreateText(panel, "", new Vector2(680, 44), 30f, "Title"), titleTerm);
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0, 140);

        var scroll = DefaultControls.CreateScrollView(panel, new Vector2(680, 260), 0, "Rows View");
        // With centred anchors the view spans -155 to 105 and the title 118 to 162, both within
        // the panel's 175 either way.
        scroll.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -25);
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.Padding = new RectOffset(0, 0, 6, 6);
        // Rows keep their own size, and the fitter below makes the content as tall as they need.
        // Ten rows of 30 take 300, plus 36 spacing and 12 padding: 348, more than the view's 260,
        // so the page scrolls.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var follow = scroll.GameObject.AddComponent<ScrollViewAutoScroll>();
        follow.Viewport = scroll.Viewport;
        follow.Content = content;
        MakeCursor(panel);

        var screen = panel.GameObject.AddComponent<OptionsPageScreen>();
        screen.Page = page;
        // The rows' parent is the scroll content, not the panel, so pooling its children on a
        // refresh leaves title and cursor alone.
        screen.SetWidgetParent = content.Transform;
        return screen;
    }

    // Written as the options close, so a crash before the quit keeps what was edited.
    protected override void OnDisable()
    {
        base.OnDisable();
        // Saves nothing during a quit, or when the settings singleton is missing or already
        // destroyed.
        if (!Runtime.IsQuitting && LocalSettingsSystem.Instance is { IsDestroyed: false } settings)
        {
            settings.SaveIfPossible();
        }
    }

    public override void SetupWidgets()
    {
        // Comes first, so a refresh does not add a second set of rows, and a missing widget system
        // leaves the page empty instead of showing old ones.
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
        if (NetVariablesWidgetSystem.Instance is not { } system)
        {
            return;
        }

        switch (Page)
        {
            case OptionsPage.Video:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesVideoSettingsMenuAttribute>(GetWidgetParent);
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesAdvancedVideoSettingsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Controls:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInControlsOptionsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Interface:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInUIOptionsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Online:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInOnlineSettingsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Game:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInGameSettingsMenuAttribute>(GetWidgetParent);
                break;
        }
    }

    private static void MakeCursor(Image panel)
    {
        var frame = DefaultControls.CreatePanel(panel, new Vector2(200, 40), "Cursor");
        frame.Color = Color.Transparent;
        // The cursor lies over the rows, so neither of its images may take the pointer, or clicks
        // would not reach the row beneath.
        frame.RaycastTarget = false;
        // Kept off until Objects is assigned, so the cursor component does not become active
        // without the frame it has to show.
        frame.GameObject.SetActive(false);
        var cursor = frame.GameObject.AddComponent<MenuNavigationCursor>();
        var objects = DefaultControls.CreatePanel(frame, Vector2.Zero, "Frame");
        // Created with zero size and stretched to fill the outer frame, so it follows whatever
        // size that is given; the low alpha of its colour, 60 of 255, keeps the row readable.
        DefaultControls.Stretch(objects.RectTransform);
        objects.Color = CursorColor;
        objects.RaycastTarget = false;
        cursor.Objects = objects.GameObject;
        frame.GameObject.SetActive(true);
    }
}
