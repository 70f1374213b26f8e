using Engine;
using GameEvents;

namespace Services.NarrativeUi.Quests;

/// <summary>What the quest HUD, the quest log and the quest points of one runtime share; nothing here is sent.</summary>
internal sealed class QuestUiState
{
    public readonly GameEvent<bool> ToggleQuestHUD = new();
    public readonly GameEvent CollectedCountUpdated = new();

    public static QuestUiState Current => Of(Runtime.Current);

    public static QuestUiState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new QuestUiState());
}

