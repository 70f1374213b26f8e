using Services.Narrative.Quests;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>A quest kind with no display data of its own.</summary>
public sealed class TestQuest : QuestBase
{
}
