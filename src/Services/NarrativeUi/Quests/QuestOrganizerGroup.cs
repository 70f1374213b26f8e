/*
 * Folds a heading of the quest list and keeps the height of its rect in step with the buttons
 * below it. ToggleExpand is the main path: it shows or hides the quests, turns the arrow, then
 * resizes this group, its parent group and the organiser's layout, in that order. Code that adds
 * or removes buttons has to ask for UpdateSize itself, since nothing here watches the children.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Navigation;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>One foldable group of the quest log's list: a header and the quest buttons below it.</summary>
public class QuestOrganizerGroup : Component
{
    /// <summary>The height of one quest button when the group does not measure its children.</summary>
    public const int ButtonHeight = 65;

    public TextLabel? GroupName;
    public RectTransform? ExpandArrow;
    public RectTransform? QuestsTransform;
    public int HeaderSize = 40;
    public bool UseChildSize;

    private QuestOrganizer? organizer;
    private QuestOrganizerGroup? parentGroup;
    private LayoutNavigationOverrideBase? parentLayoutOverride;

    public static string Localized_Unsorted => Engine.Localization.LocalizationManager.Current.Translate("Unsorted", "UI");

    public List<QuestOrganizerGroup> ChildrenGroups { get; } = new();

    public bool Expanded { get; private set; } = true;

    public QuestOrganizerGroup? ParentGroup => parentGroup;

    /// <summary>
    /// Looked up on first use and kept. Inactive parents are searched too, because the log can be
    /// closed at that time.
    /// </summary>
    private QuestOrganizer? Organizer => organizer ??= GetComponentInParent<QuestOrganizer>(includeInactive: true);

    public void SetGroupName(string name)
    {
        if (GroupName is not null)
        {
            GroupName.Text = name;
        }
    }

    public void SetGroupName(QuestType? type) =>
        SetGroupName(type is null ? Localized_Unsorted : type.GetLocalizedDisplayName(true));

    public void ToggleExpand() => ToggleExpand(null);

    /// <summary>
    /// Null flips the current state; true or false sets it.
    /// </summary>
    public void ToggleExpand(bool? expanded)
    {
        Expanded = expanded ?? !Expanded;
        QuestsTransform?.GameObject.SetActive(Expanded);
        parentLayoutOverride?.RefreshSelectableNavigation();
        if (ExpandArrow is not null)
        {
            ExpandArrow.Transform.LocalRotation = Expanded ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }

        // Sizes go from the inside out, since the parent's height and the organiser's stacking
        // depend on this group's.
        UpdateSize();
        parentGroup?.UpdateSize();
        Organizer?.RebuildLayout();
    }

    /// <summary>
    /// An open group with three buttons is 40 + 3 * 65 = 235 high; a folded one is just its header,
    /// 40. Children are counted whether they are active or not.
    /// </summary>
    public void UpdateSize()
    {
        float height = HeaderSize;
        if (Expanded && QuestsTransform is not null)
        {
            height += UseChildSize ? QuestsTransform.Rect.Height : ButtonHeight * QuestsTransform.Transform.ChildCount;
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }

    /// <summary>
    /// Gives 0 while the group is hidden, and otherwise drops any fraction of the height.
    /// </summary>
    public int GetSize() =>
        !GameObject.ActiveInHierarchy || GetComponent<RectTransform>() is not { } rect ? 0 : (int)rect.Rect.Height;

    public bool HasQuests() => QuestsTransform is not null && QuestsTransform.Transform.ChildCount > 0;

    /// <summary>
    /// Sets the upward link only; ChildrenGroups is not touched.
    /// </summary>
    public void SetParentGroup(QuestOrganizerGroup? group) => parentGroup = group;

    protected override void Awake() =>
        parentLayoutOverride = Transform.Parent?.GameObject.GetComponentInParent<LayoutNavigationOverrideBase>(includeInactive: true);
}
