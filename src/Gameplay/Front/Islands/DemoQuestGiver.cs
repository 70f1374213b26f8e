using Engine;
using NetVariables;
using Services.Narrative.Quests;

namespace Gameplay.Front.Islands;

/// <summary>
/// The master adds its quest in the first frame of the scene, once every system has started (the tracked quest
/// follows additions only from its start), unless the quest was taken on already.
/// </summary>
[FormerName("App.Demo.DemoQuestGiver", "Stompler")]
public sealed class DemoQuestGiver : Component
{
    public QuestBase? Quest;

    protected override void Update()
    {
        Enabled = false;
        if (Quest is { IsAdded: false } quest && ServerSystem.IsMasterClient && QuestsSystem.Instance is { } system)
        {
            system.AddQuest.RunOnline(quest);
        }
    }
}
