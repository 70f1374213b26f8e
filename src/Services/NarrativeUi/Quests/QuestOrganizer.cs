/*
 * Creates the headings of the quest list and answers which one a quest belongs under.
 * SetupFilterGroups clones the prefab once, from Awake or from the first GetQuestGroup, whichever
 * comes first. With SortQuestByType off it fills the active and completed groups; with it on it
 * fills ActiveQuestFilters instead, and the other methods branch on the same flag. The flag and
 * the group types therefore have to be set before the groups are made.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Layout;
using Services.Narrative;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// The quest log's list: two groups, active and completed quests, or one group per quest type (first the one for
/// quests without a type). Main thread only.
/// </summary>
public class QuestOrganizer : Component
{
    public const string NoDefaultGroupError = "Default group wasn't found in active quest filters?";

    public QuestOrganizerGroup? OrganizerGroupPrefab;
    public bool SortQuestByType;
    public QuestType[] QuestGroupTypes = [];

    /// <summary>
    /// Stays empty unless groups are made through SetupQuestGroup, so SetQuestFilter has no effect
    /// on the active and completed pair.
    /// </summary>
    public readonly List<QuestFilter> ActiveQuestFilters = new();

    private QuestOrganizerGroup? completeQuestGroup;
    private QuestOrganizerGroup? incompleteQuestGroup;
    private QuestOrganizerGroup? defaultGroup;
    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that Awake added.
    /// </summary>
    private Action? _onLanguageChanged;
    private bool setup;

    public static string Localized_Active => LocalizationManager.Current.Translate("Active Quests", "UI");

    public static string Localized_Complete => LocalizationManager.Current.Translate("Completed Quests", "UI");

    public QuestOrganizerGroup? CompleteQuestGroup => completeQuestGroup;

    public QuestOrganizerGroup? IncompleteQuestGroup => incompleteQuestGroup;

    /// <summary>
    /// Sets the groups up first, so it can be called before Awake has run. The result is null while
    /// there is no prefab. Without sorting, a quest counts as active unless the quest system lists
    /// it as completed, also when there is no quest system.
    /// </summary>
    public QuestOrganizerGroup? GetQuestGroup(QuestBase quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        SetupFilterGroups();
        if (!SortQuestByType)
        {
            return QuestsSystem.Instance is { } system && system.CompletedQuests.Contains(quest) ? completeQuestGroup : incompleteQuestGroup;
        }

        foreach (QuestFilter filter in ActiveQuestFilters)
        {
            // A quest without a type matches the filter whose type is null. A type missing from
            // QuestGroupTypes matches nothing, which logs the error and falls back to the default
            // group.
            if (ReferenceEquals(filter.FilterType, quest.Type))
            {
                return filter.FilterOrgGroup;
            }
        }

        NarrativeLog.Of(this).Error(NoDefaultGroupError, this);
        return defaultGroup;
    }

    /// <summary>
    /// The groups get their heights first, because the rebuild stacks them by those heights.
    /// </summary>
    public void UpdateSizes()
    {
        if (!SortQuestByType)
        {
            incompleteQuestGroup?.UpdateSize();
            completeQuestGroup?.UpdateSize();
        }
        else
        {
            foreach (QuestFilter filter in ActiveQuestFilters)
            {
                filter.FilterOrgGroup.UpdateSize();
            }
        }

        RebuildLayout();
    }

    /// <summary>
    /// Shows the group of exactly this type and hides the rest. Null shows the group of untyped
    /// quests, not all groups, and a type without a group hides everything.
    /// </summary>
    public void SetQuestFilter(QuestType? filter)
    {
        foreach (QuestFilter entry in ActiveQuestFilters)
        {
            entry.FilterOrgGroup.GameObject.SetActive(ReferenceEquals(entry.FilterType, filter));
        }
    }

    public void RebuildLayout()
    {
        if (GetComponent<ManualVerticalLayoutGroup>() is { } manual)
        {
            manual.RebuildLayout();
        }
        else
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(GetComponent<RectTransform>());
        }
    }

    /// <summary>
    /// Runs once. Without a prefab it returns before setting the flag, so a later call can still do
    /// the work.
    /// </summary>
    public void SetupFilterGroups()
    {
        if (setup || OrganizerGroupPrefab is null)
        {
            return;
        }

        setup = true;
        if (!SortQuestByType)
        {
            // The active group is made first, so it comes before the completed one among the
            // children.
            incompleteQuestGroup = MakeGroup(Localized_Active);
            completeQuestGroup = MakeGroup(Localized_Complete);
            defaultGroup = incompleteQuestGroup;
            return;
        }

        defaultGroup = SetupQuestGroup(null);
        foreach (QuestType type in QuestGroupTypes)
        {
            if (type is not null)
            {
                SetupQuestGroup(type);
            }
        }
    }

    /// <summary>
    /// Needs the prefab to be set. Each call makes another group without looking for an existing
    /// one, and GetQuestGroup returns the first match, so call it once per type.
    /// </summary>
    public QuestOrganizerGroup SetupQuestGroup(QuestType? type)
    {
        QuestOrganizerGroup group = MakeGroup(type is null ? QuestOrganizerGroup.Localized_Unsorted : type.GetLocalizedDisplayName(true));
        ActiveQuestFilters.Add(new QuestFilter(type, group));
        return group;
    }

    protected override void Awake()
    {
        _onLanguageChanged = RenameGroups;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
        SetupFilterGroups();
        if (GetComponent<RectTransform>() is { } rect)
        {
            // Only y is reset; x stays as laid out.
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    // The groups' headings follow the language; sorted groups are named by their quest types.
    private void RenameGroups()
    {
        if (!SortQuestByType)
        {
            incompleteQuestGroup?.SetGroupName(Localized_Active);
            completeQuestGroup?.SetGroupName(Localized_Complete);
        }
    }

    private QuestOrganizerGroup MakeGroup(string name)
    {
        // The copy is switched on explicitly, so a prefab that is itself inactive works too.
        QuestOrganizerGroup group = Instantiate(OrganizerGroupPrefab!, Transform);
        group.GameObject.Name = name;
        group.GameObject.SetActive(true);
        group.SetGroupName(name);
        return group;
    }
}
