using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>A quest type of the quest log with its group; none for the group of quests without a type.</summary>
public sealed class QuestFilter(QuestType? filterType, QuestOrganizerGroup filterOrgGroup)
{
    public QuestType? FilterType { get; } = filterType;

    public QuestOrganizerGroup FilterOrgGroup { get; } = filterOrgGroup;
}
