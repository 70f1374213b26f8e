using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>The game's quest kind: the quest HUD and the quest log show quests of this kind only.</summary>
public class Quest : QuestBase
{
}
