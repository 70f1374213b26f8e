using Engine;

namespace Services.NarrativeUi.Quests;

/// <summary>A selectable of the quest log that clears the shown quest when the cursor lands on it.</summary>
public sealed class QuestMenuSetNullQuestWhenSelected : Component
{
}
