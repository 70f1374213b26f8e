/*
 * Measures the recount of quest points over one large quest. Setup creates the inventory and quest
 * systems, loads the objectives and their quest, moves each objective to a fixed state and only
 * then activates the points tracker. The recount benchmark calls the tracker directly inside the
 * runtime's scope, first for collected and then for spent points. The floor sums a snapshot of
 * each objective's points taken in Setup, so it touches neither the runtime nor the assets.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Services.Benchmarks;

/// <summary>
/// The quest-point recount that follows every rewarding objective update (one op = the collected recount with its
/// counter and item mirroring, then the spent recount), over 500 objective assets: one active quest of 500 counted
/// objectives, every fourth completed, the rest part-way. The floor is a plain sum over the same 500 counters.
/// </summary>
[MemoryDiagnoser]
public class QuestPointsRecountBenchmark
{
    private const int Objectives = 500;
    private readonly List<Objective> _objectives = new();
    private readonly int[] _counters = new int[Objectives];
    private BenchRuntime _world = null!; // set in Setup
    private QuestPointsTrackerSystem _tracker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchRuntime();
        using RuntimeScope scope = _world.Runtime.Enter();
        _world.StartNetVariables();
        AssetsSystem assets = BenchRuntime.StartInventory();
        new GameObject("shared items").AddComponent<SharedItemSystem>();
        new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        QuestsSystem system = new GameObject("quests").AddComponent<QuestsSystem>();
        new GameObject("tracked quest").AddComponent<TrackedQuestsSystem>();
        SharedItem sparks = Asset.Create<SharedItem>("Sparks");
        assets.RuntimeAssets!.LoadAsset(sparks);
        Quest quest = Asset.Create<Quest>("Big Quest");
        quest.NotSequenced = true;
        for (int o = 0; o < Objectives; o++)
        {
            Objective objective = Asset.Create<Objective>("Objective" + o);
            // Points cycle through 1, 2 and 3, and even indices also give points on increment.
            // Objective 7, for example, is worth 2 points and does not give them on increment.
            objective.QuestPointsCount = 1 + (o % 3);
            objective.GiveQuestPointsOnIncrement = o % 2 == 0;
            objective.AmountToComplete = 10;
            assets.RuntimeAssets!.LoadAsset(objective);
            quest.ObjectiveSequence.Add(objective);
            _objectives.Add(objective);
        }

        assets.RuntimeAssets!.LoadAsset(quest);
        system.AddQuest.RunLocal(quest);
        for (int o = 0; o < Objectives; o++)
        {
            // Indices divisible by 4 are completed, 125 in all, and each of these is even, so it
            // also gives points on increment. The others get a count of 0 to 9, below the 10
            // needed: objective 7 stands at 7 of 10.
            if (o % 4 == 0)
            {
                system.CompleteObjective.RunLocal(_objectives[o]);
            }
            else
            {
                system.SetObjectiveCount.RunLocal(o % 10, _objectives[o]);
            }

            // Read after the objective's state is set, so the floor sums the points as they stand
            // at that moment.
            _counters[o] = _objectives[o].CollectedPoints();
        }

        var points = new GameObject("quest points");
        // The tracker is added to an inactive object so that its item and immediate mode are
        // already set when it is activated.
        points.SetActive(false);
        _tracker = points.AddComponent<QuestPointsTrackerSystem>();
        _tracker.PointsItem = sparks;
        _tracker.SetPointsItemImmediate = true;
        points.SetActive(true);
        _world.Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int Floor_SumOfTheCounters()
    {
        int sum = 0;
        for (int i = 0; i < _counters.Length; i++)
        {
            sum += _counters[i];
        }

        return sum;
    }

    [Benchmark]
    public int RecountOnAnObjectiveUpdate()
    {
        using RuntimeScope scope = _world.Runtime.Enter();
        _tracker.UpdateCollectedQuestPoints(true);
        _tracker.UpdateSpentQuestPoints();
        // Returning the total gives BenchmarkDotNet a result to consume.
        return _tracker.TotalPointsCollected;
    }
}
