/*
 * Creates the quest log as a tree of game objects and hands it back wired to a MenuQuests
 * component. Build first makes a switched-off root, hangs the title, list, details panel and track
 * button under it, then adds MenuQuests, fills in its references and calls Bind. Group,
 * QuestButton and ObjectiveRow make the templates under a separate inactive object, and
 * QuestOrganizer clones the group one for its headings. The small helpers at the end create and
 * anchor the pieces. Several sizes here must agree with numbers used by QuestOrganizerGroup and
 * QuestObjectiveDisplay, so change them together.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// Builds a plain quest log screen in code, for scenes made in code: the grouped quest list on the left, the
/// selected quest's name, objectives and track button on the right, and the templates kept inactive inside it. The
/// screen is returned inactive; its holder shows it. A screen laid out by a file gets its listeners from <see cref="Bind"/>.
/// </summary>
public static class QuestLogScreenBuilder
{
    /// <summary>
    /// The alpha of 235 out of 255 lets a little of the scene show through the backdrop, about 8
    /// percent.
    /// </summary>
    private static readonly Color Dark = new(20, 26, 34, 235);
    private static readonly Color Button = new(52, 60, 72, 255);
    private static readonly Color Gold = new(255, 215, 64, 255);

    /// <summary>
    /// Throws on a null parent. The parent also supplies the runtime, scene and layer, which Rect
    /// passes down from object to object through the tree.
    /// </summary>
    public static MenuQuests Build(Component parent, string name = "Quest log")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Rect(parent.GameObject, name);
        DefaultControls.Stretch(root);
        // The root goes inactive before it gets any children, so nothing below it is active in the
        // hierarchy while half built, such as the organiser between being added and being given
        // its group prefab.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<Image>().Color = Dark;
        // Templates are hidden by this parent's flag; nothing here switches off the template
        // objects themselves.
        var templates = Rect(root.GameObject, "Templates");
        templates.GameObject.SetActive(false);

        var title = Label(root.GameObject, "Title", 30f, new Vector2(600f, 40f));
        TopLeft(title.RectTransform, new Vector2(40f, -24f));
        title.Text = "Quest Log";
        title.Color = Gold;

        // The organiser sits at the top of its own area: it puts itself at y 0 when it is made.
        var listArea = Rect(root.GameObject, "Quest list area");
        // Were the list placed straight under the root at y -80, QuestOrganizer.Awake would pull
        // it up to y 0, over the title. Inside this area, y 0 is already the right place.
        TopLeft(listArea, new Vector2(40f, -80f));
        listArea.SizeDelta = new Vector2(420f, 560f);
        var list = Rect(listArea.GameObject, "Quest list");
        TopLeft(list, Vector2.Zero);
        list.SizeDelta = new Vector2(420f, 0f);
        // The layout group must sit on the same object as the organiser, because
        // QuestOrganizer.RebuildLayout looks for it with GetComponent on itself.
        list.GameObject.AddComponent<ManualVerticalLayoutGroup>();
        var organizer = list.GameObject.AddComponent<QuestOrganizer>();
        // The organiser makes no groups until it has this prefab: SetupFilterGroups returns early
        // without it.
        organizer.OrganizerGroupPrefab = Group(templates.GameObject);

        var info = Rect(root.GameObject, "Quest info");
        // The list area ends at x 460 (40 + 420), so the details panel starts 40 to the right of
        // it, at the same height.
        TopLeft(info, new Vector2(500f, -80f));
        info.SizeDelta = new Vector2(700f, 560f);
        var questName = Label(info.GameObject, "Quest name", 28f, new Vector2(680f, 36f));
        TopLeft(questName.RectTransform, Vector2.Zero);
        questName.Color = Gold;
        var description = Label(info.GameObject, "Quest description", 18f, new Vector2(680f, 24f));
        TopLeft(description.RectTransform, new Vector2(0f, -40f));
        var objectivesParent = Rect(info.GameObject, "Objectives");
        // Measured down the 560-high panel, the name takes 0 to 36, the description 40 to 64 and
        // the objectives 70 to 470. The track button takes 500 to 540, so taller objectives would
        // run into it after 30 more units.
        TopLeft(objectivesParent, new Vector2(0f, -70f));
        objectivesParent.SizeDelta = new Vector2(680f, 400f);
        objectivesParent.GameObject.AddComponent<ManualVerticalLayoutGroup>();
        var objectives = Rect(objectivesParent.GameObject, "Objective rows");
        TopLeft(objectives, Vector2.Zero);
        objectives.SizeDelta = new Vector2(680f, 400f);
        objectives.GameObject.AddComponent<ManualVerticalLayoutGroup>().Padding = 0f;

        var track = DefaultControls.CreateButton(info, "Track Quest", "Track button");
        track.GetComponent<Image>()!.Color = Button;
        var trackRect = track.GetComponent<RectTransform>()!;
        // The button hangs from the panel's bottom left corner, so its y of 20 counts upwards,
        // unlike the pieces placed by TopLeft.
        trackRect.AnchorMin = new Vector2(0f, 0f);
        trackRect.AnchorMax = new Vector2(0f, 0f);
        trackRect.Pivot = new Vector2(0f, 0f);
        trackRect.SizeDelta = new Vector2(220f, 40f);
        trackRect.AnchoredPosition = new Vector2(0f, 20f);
        // Passing true takes inactive objects into the search, which is needed because the root
        // above the button is switched off.
        var trackText = track.GetComponentInChildren<TextLabel>(true)!;
        trackText.Color = Color.White;
        trackText.FontSize = 20f;

        // The screen component is added once its parts exist, and the references below are set
        // before Build returns, so a holder that activates the root finds them in place.
        var screen = root.GameObject.AddComponent<MenuQuests>();
        screen.QuestInfo = info.GameObject;
        screen.QuestName = questName;
        screen.QuestDescription = description;
        screen.TrackButtonText = trackText;
        screen.TrackQuestButton = track;
        screen.QuestOrganizer = organizer;
        screen.ObjectiveRoot = objectives;
        screen.ObjectivePrefab = ObjectiveRow(templates.GameObject);
        screen.QuestButtonTemplate = QuestButton(templates.GameObject);
        Bind(screen);
        return screen;
    }

    /// <summary>What a layout cannot hold: the track button tracks or untracks the selected quest.</summary>
    public static void Bind(MenuQuests screen)
    {
        // Call this once per screen. Build has already done it for its own screens, and a further
        // call would pass the same listener to the button again. A screen without a track button
        // is accepted and left as it is.
        ArgumentNullException.ThrowIfNull(screen);
        screen.TrackQuestButton?.OnClick.AddListener(screen.TrackSelectedQuest);
    }

    /// <summary>
    /// Makes the heading template: a 40-high header row, with the quest list starting right below
    /// it at y -40. HeaderSize repeats that 40, since QuestOrganizerGroup.UpdateSize adds the
    /// list's height to it.
    /// </summary>
    private static QuestOrganizerGroup Group(GameObject parent)
    {
        var rect = Rect(parent, "Quest group");
        TopLeft(rect, Vector2.Zero);
        rect.SizeDelta = new Vector2(420f, 40f);
        var header = Label(rect.GameObject, "Group name", 22f, new Vector2(380f, 36f));
        TopLeft(header.RectTransform, new Vector2(30f, -2f));
        header.Color = new Color(200, 206, 214, 255);
        var arrow = Rect(rect.GameObject, "Expand arrow");
        TopLeft(arrow, new Vector2(6f, -12f));
        arrow.SizeDelta = new Vector2(16f, 16f);
        arrow.GameObject.AddComponent<Image>().Color = Gold;
        var quests = Rect(rect.GameObject, "Quests");
        TopLeft(quests, new Vector2(0f, -40f));
        quests.SizeDelta = new Vector2(420f, 0f);
        var layout = quests.GameObject.AddComponent<VerticalLayoutGroup>();
        // The layout sets the buttons' width but leaves their height alone, so each keeps the 60
        // given in QuestButton.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        // A 60-high button plus this spacing makes 65, the value of
        // QuestOrganizerGroup.ButtonHeight. Changing either one without the constant makes the
        // group's computed height drift from what is drawn.
        layout.Spacing = 5f;
        // The fitter keeps the quest list's own rect as tall as its buttons. The group reads that
        // height only with UseChildSize on, and otherwise multiplies the child count.
        quests.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = rect.GameObject.AddComponent<QuestOrganizerGroup>();
        group.GroupName = header;
        group.ExpandArrow = arrow;
        group.QuestsTransform = quests;
        group.HeaderSize = 40;
        return group;
    }

    // The list's copies carry no listeners of the template: a click selects the copy, and the screen follows the selection.
    private static QuestSelectButton QuestButton(GameObject parent)
    {
        var button = DefaultControls.CreateButton(parent.GetComponent<RectTransform>()!, "", "Quest button");
        button.GetComponent<Image>()!.Color = Button;
        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(400f, 60f);
        var text = button.GetComponentInChildren<TextLabel>(true)!;
        text.Color = Color.White;
        text.FontSize = 20f;
        text.Alignment = TextAnchor.MiddleLeft;
        // The text starts at x 40 to clear the tracking icon, which covers x 14 to 30.
        text.RectTransform.OffsetMin = new Vector2(40f, 0f);
        var select = button.GameObject.AddComponent<QuestSelectButton>();
        select.Button = button;
        select.TextMesh = text;
        select.TrackingIcon = Mark(button.GameObject, "Tracking icon", new Vector2(14f, 0f), new Vector2(16f, 16f), Color.Black);
        select.UpdateIcon = Mark(button.GameObject, "Update icon", new Vector2(370f, 0f), new Vector2(10f, 10f), Gold);
        // Mark measures y from the button's middle, so -28 with a height of 4 covers -30 to -26, a
        // strip along the bottom edge of the 60-high button.
        select.Highlight = Mark(button.GameObject, "Highlight", new Vector2(0f, -28f), new Vector2(400f, 4f), Gold);
        select.Highlight.GameObject.SetActive(false);
        select.Navigation = Mark(button.GameObject, "Navigation", new Vector2(390f, 0f), new Vector2(6f, 40f), Gold);
        return select;
    }

    /// <summary>
    /// Makes the row that QuestObjectiveDisplay.SetObjective fills. The name takes the top 26 units
    /// and the description runs from 28 to 50, inside the row's 56.
    /// </summary>
    private static GameObject ObjectiveRow(GameObject parent)
    {
        var rect = Rect(parent, "Objective row");
        TopLeft(rect, Vector2.Zero);
        rect.SizeDelta = new Vector2(680f, 56f);
        var row = rect.GameObject.AddComponent<QuestObjectiveDisplay>();
        var marker = Rect(rect.GameObject, "Sub-objective marker");
        TopLeft(marker, new Vector2(0f, -8f));
        // This width is also the indent of a sub-objective: SetObjective reads it and puts the
        // name at x 25 and the description at x 30.
        marker.SizeDelta = new Vector2(20f, 4f);
        marker.GameObject.AddComponent<Image>().Color = Gold;
        row.SubObjectiveDisplay = marker.GameObject;
        // The names stretch across the row: the row sets their right edge to the row's.
        row.ObjectiveName = Label(rect.GameObject, "Objective name", 20f, new Vector2(0f, 26f));
        // The label was made with a width of 0, which under stretched anchors means as wide as the
        // row.
        AcrossTop(row.ObjectiveName.RectTransform, 0f);
        row.ObjectiveDescription = Label(rect.GameObject, "Objective description", 16f, new Vector2(0f, 22f));
        AcrossTop(row.ObjectiveDescription.RectTransform, -28f);
        row.ObjectiveDescription.Color = new Color(200, 206, 214, 255);
        var item = Rect(rect.GameObject, "Item");
        TopLeft(item, new Vector2(5f, 0f));
        // SetObjective moves the name right by this width to make room. The icon and the count
        // fill it exactly, since the count spans 26 to 60.
        item.SizeDelta = new Vector2(60f, 26f);
        row.ItemDisplayRoot = item;
        var icon = Rect(item.GameObject, "Item icon");
        TopLeft(icon, Vector2.Zero);
        icon.SizeDelta = new Vector2(24f, 24f);
        row.ItemIcon = icon.GameObject.AddComponent<Image>();
        row.ItemCount = Label(item.GameObject, "Item count", 16f, new Vector2(34f, 24f));
        TopLeft(row.ItemCount.RectTransform, new Vector2(26f, 0f));
        return rect.GameObject;
    }

    /// <summary>
    /// Adds a coloured image placed from the middle of the parent's left edge. It ignores raycasts
    /// so that a click on it still reaches the button underneath.
    /// </summary>
    private static Image Mark(GameObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var rect = Rect(parent, name);
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Sets the box size but no anchors, so the caller follows up with TopLeft or AcrossTop.
    /// Raycasts are off so that text does not catch the pointer.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name, float size, Vector2 box)
    {
        var rect = Rect(parent, name);
        rect.SizeDelta = box;
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>
    /// Ties the left and right edges to the parent's top corners, so the width follows the parent
    /// and SizeDelta.X only adds to it.
    /// </summary>
    private static void AcrossTop(RectTransform rect, float y)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>
    /// Anchor and pivot share the top left corner, so the position is the offset between the two
    /// corners and a negative y moves down. The size is left alone.
    /// </summary>
    private static void TopLeft(RectTransform rect, Vector2 position)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Creates the child in its parent's scene and layer. Parenting without keeping the world
    /// position leaves the local values untouched, so the anchors set afterwards work from the
    /// parent's space.
    /// </summary>
    private static RectTransform Rect(GameObject parent, string name)
    {
        var go = GameObject.Create(parent.Runtime, name, parent.Scene);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Layer = parent.Layer;
        return rect;
    }
}
