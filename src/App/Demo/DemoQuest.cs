using Services.Narrative.Quests;

namespace App.Demo;

/// <summary>The demo's quest kind; its assets live in the content folder "quests".</summary>
public sealed class DemoQuest : QuestBase
{
}
