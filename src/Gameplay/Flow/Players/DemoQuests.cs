using Engine;
using Gameplay.Front.Hud;
using Gameplay.Front.Islands;
using NetVariables;
using PlatformHelpers;
using Services.Narrative.Quests;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's quest: the content's quests, objectives and achievements go into the asset registry, the quests and
/// tracked-quest systems live across scene loads, and achievements unlock in the local achievements file. In the
/// Islands scene each crate's death adds to the crate counter through a designer event, and a timer completes the
/// breather that follows; the master adds the quest when it has not been taken on yet.
/// </summary>
public static class DemoQuests
{
    public const string Folder = "quests";
    public const string QuestName = "SmashTheCrates";
    public const string CratesObjectiveName = "BreakTheCrates";
    public const string BreatherObjectiveName = "CatchYourBreath";
    public const string SystemsName = "Quests";

    /// <summary>The saved object id of the breather's timer, alike on every peer.</summary>
    public const int BreatherTimerId = 7195;

    public const float BreatherSeconds = 5f;

    /// <summary>The crates of the home island whose deaths count: "Crate 1" to "Crate 3".</summary>
    public const string CrateNamePrefix = "Crate ";

    public const int CrateCount = 3;

    /// <summary>Loads the quest assets and makes the systems once; before the first scene starts.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (QuestsSystem.Instance is not null || AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            return;
        }

        foreach (Achievement achievement in runtime.Content.LoadAll<Achievement>(Folder))
        {
            pack.LoadAsset(achievement);
        }

        foreach (ObjectiveBase objective in runtime.Content.LoadAll<ObjectiveBase>(Folder))
        {
            pack.LoadAsset(objective);
        }

        foreach (QuestBase quest in runtime.Content.LoadAll<QuestBase>(Folder))
        {
            pack.LoadAsset(quest);
        }

        // The desktop's achievement service is the local achievements file of the games service.
        PlatformBase.AchievementProvider ??= new GooglePlayAchievementsProvider(PlatformServices.Of(runtime).PlayGames.Achievements);

        var systems = new GameObject(SystemsName);
        GameObject.DontDestroyOnLoad(systems);
        systems.AddComponent<QuestsSystem>();
        systems.AddComponent<TrackedQuestsSystem>();
        systems.AddComponent<DemoQuestFeed>();
    }

    /// <summary>Wires the crates and the breather's timer of the Islands scene under <paramref name="host"/>.</summary>
    public static void SetUpScene(Component host)
    {
        Runtime runtime = host.Runtime;
        if (QuestsSystem.Instance is null || AssetsSystem.GetAsset<QuestBase>(QuestName) is not { } quest
            || AssetsSystem.GetAsset<ObjectiveBase>(CratesObjectiveName) is not { } crates
            || AssetsSystem.GetAsset<ObjectiveBase>(BreatherObjectiveName) is not { } breather)
        {
            runtime.Log.Warning("The demo quest is missing from the content folder " + Folder, host);
            return;
        }

        for (int number = 1; number <= CrateCount; number++)
        {
            string name = CrateNamePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (GameObject.Find(runtime, name) is not { } crate)
            {
                runtime.Log.Warning("Crate of the demo quest missing: " + name, host);
                continue;
            }

            crate.AddComponent<DeathEvents>().OnDeath.Add(new EventAddToObjectiveCount { Objective = crates });
        }

        var timer = new GameObject("Breather timer");
        timer.SetActive(false);
        timer.Transform.SetParent(host.Transform, false);
        NetGameObjectSaved.SetNextNewObjID(BreatherTimerId);
        timer.AddComponent<NetGameObjectSaved>();
        var countdown = timer.AddComponent<TimerObjectiveComponent>();
        countdown.ForObjective = breather;
        countdown.TotalTime = BreatherSeconds;
        countdown.OnObjectiveTimeOver = TimerObjectiveOnTimeOver.CompleteObjective;
        timer.SetActive(true);
        host.GameObject.AddComponent<DemoQuestGiver>().Quest = quest;
        // The quest's sparks count on the world map for the island it is set on.
        if (host.GameObject.Scene is { } scene)
        {
            quest.AssociatedScene ??= NetSceneAsset.GetNetSceneAssetFromScene(scene, false);
        }
    }
}
