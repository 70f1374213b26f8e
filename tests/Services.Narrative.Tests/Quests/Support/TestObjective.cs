using Services.Narrative.Quests;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>An objective kind with no display data of its own.</summary>
public sealed class TestObjective : ObjectiveBase
{
}
