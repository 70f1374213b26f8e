using Engine;
using Engine.UI;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using Services.NarrativeUi.Quests;

namespace Services.Narrative.Tests.NarrativeUi.Quests;

/// <summary>Quests and objectives of the game's kinds, loaded in the current runtime, and a canvas for their screens.</summary>
public static class QuestUiContent
{
    public static Objective Objective(string name, Action<Objective>? setUp = null)
    {
        Objective objective = Asset.Create<Objective>(name);
        setUp?.Invoke(objective);
        QuestAssets.Registry().RuntimeAssets!.LoadAsset(objective);
        return objective;
    }

    /// <summary>An objective with sub-objectives, each set up before the parent is loaded.</summary>
    public static Objective WithSubs(string name, Action<Objective>? setUp, params Objective[] subs) =>
        Objective(name, o =>
        {
            o.SubObjectives = subs;
            setUp?.Invoke(o);
        });

    public static Quest Quest(string name, Action<Quest>? setUp, params ObjectiveBase[] objectives)
    {
        Quest quest = Asset.Create<Quest>(name);
        quest.ObjectiveSequence.AddRange(objectives);
        setUp?.Invoke(quest);
        QuestAssets.Registry().RuntimeAssets!.LoadAsset(quest);
        return quest;
    }

    public static Quest Quest(string name, params ObjectiveBase[] objectives) => Quest(name, null, objectives);

    public static Canvas Canvas(string name = "HUD canvas")
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        return root.AddComponent<Canvas>();
    }
}
