using Services.Narrative.Quests;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>One runtime with the framework started, the quests system and the tracked-quest system.</summary>
public abstract class QuestsTestBase : EngineTestBase
{
    protected QuestsTestBase()
    {
        QuestAssets.StartFramework("quests");
        System = QuestAssets.Systems();
        Frame();
    }

    protected QuestsSystem System { get; }

    protected TrackedQuestsSystem Tracked => TrackedQuestsSystem.Instance!;

    protected QuestEventLog Events { get; } = new();
}
