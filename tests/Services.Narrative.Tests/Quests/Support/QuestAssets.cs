using Engine;
using NetVariables;
using Services.Narrative.Quests;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>Makes quest and objective assets in the current runtime and loads them, so they are found by name.</summary>
public static class QuestAssets
{
    public static AssetsSystem Registry() => AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();

    public static TestObjective Objective(string name, Action<TestObjective>? setUp = null)
    {
        TestObjective objective = Asset.Create<TestObjective>(name);
        setUp?.Invoke(objective);
        Registry().RuntimeAssets!.LoadAsset(objective);
        return objective;
    }

    /// <summary>A quest of <paramref name="objectives"/> in order, set up before it is loaded.</summary>
    public static TestQuest Quest(string name, Action<TestQuest>? setUp, params ObjectiveBase?[] objectives)
    {
        TestQuest quest = Asset.Create<TestQuest>(name);
        quest.ObjectiveSequence.AddRange(objectives);
        setUp?.Invoke(quest);
        Registry().RuntimeAssets!.LoadAsset(quest);
        return quest;
    }

    public static TestQuest Quest(string name, params ObjectiveBase?[] objectives) => Quest(name, null, objectives);

    public static Achievement Achievement(string name, string googlePlayId = "")
    {
        Achievement achievement = Asset.Create<Achievement>(name);
        achievement.GooglePlayAchievementId = googlePlayId;
        Registry().RuntimeAssets!.LoadAsset(achievement);
        return achievement;
    }

    /// <summary>Starts the framework in the current runtime, with the quests system and the tracked quest.</summary>
    public static void StartFramework(string name)
    {
        Runtime runtime = Runtime.Current;
        if (!TypeDatas.TypeDataSettings.LoadedFirstTypeDatas)
        {
            runtime.Content.Register(TypeDatas.TypeDataSettings.PathInResources, Asset.Create<TypeDatas.TypeDataSettings>());
        }

        new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
        ValueKinds.Register();
        Registry();
    }

    public static QuestsSystem Systems()
    {
        QuestsSystem system = new GameObject("quests").AddComponent<QuestsSystem>();
        new GameObject("tracked quest").AddComponent<TrackedQuestsSystem>();
        return system;
    }
}
