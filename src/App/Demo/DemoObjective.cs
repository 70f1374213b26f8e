using Services.Narrative.Quests;

namespace App.Demo;

/// <summary>The demo's objective kind; its assets live in the content folder "quests".</summary>
public sealed class DemoObjective : ObjectiveBase
{
}
