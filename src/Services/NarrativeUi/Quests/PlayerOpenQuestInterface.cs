namespace Services.NarrativeUi.Quests;

/// <summary>Marks the in-game menu's quest screen, which the quest-journal action opens and closes.</summary>
public interface PlayerOpenQuestInterface
{
}
