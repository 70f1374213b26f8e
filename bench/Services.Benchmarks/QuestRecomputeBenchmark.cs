/*
 * Measures a full rebuild of quest and objective flags on a fixed population. Setup registers the
 * assets and writes straight into the quest system's added and completed lists, without running
 * the commands that normally change them one at a time. The rebuild benchmark then lets the system
 * derive the flags from those lists, and the floor answers the same membership questions with its
 * own hash sets. Both read the same lists, so they have to stay as Setup left them.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using NetVariables;
using Services.Narrative.Quests;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// Rebuilding every quest and objective flag after a load (one op = one rebuild of 300 quests and 2000 objectives,
/// half the quests added, a third of those completed, every other objective completed), against the floor: one plain
/// pass over the same assets with a set lookup per list membership.
/// </summary>
[MemoryDiagnoser]
public class QuestRecomputeBenchmark
{
    private const int Quests = 300;
    private const int Objectives = 2000;
    private readonly List<BenchQuest> _quests = new();
    private readonly List<BenchObjective> _objectives = new();
    private readonly HashSet<QuestBase> _added = new();
    private readonly HashSet<QuestBase> _completed = new();
    private readonly HashSet<ObjectiveBase> _completedObjectives = new();
    private Runtime _runtime = null!; // set in Setup
    private QuestsSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 7 });
        using RuntimeScope scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        // An AssetsSystem that already exists is reused; a new one is created only when Instance
        // is null.
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        _system = new GameObject("quests").AddComponent<QuestsSystem>();
        for (int o = 0; o < Objectives; o++)
        {
            BenchObjective objective = Asset.Create<BenchObjective>("Objective" + o);
            assets.RuntimeAssets!.LoadAsset(objective);
            _objectives.Add(objective);
        }

        for (int q = 0; q < Quests; q++)
        {
            BenchQuest quest = Asset.Create<BenchQuest>("Quest" + q);
            // Deals the objectives out in strides of 300, so each belongs to exactly one quest.
            // Quest 0 gets 0, 300 and so on to 1800, seven in all; quests from 200 up get six, as
            // 299 ends at 1799.
            for (int o = q; o < Objectives; o += Quests)
            {
                quest.ObjectiveSequence.Add(_objectives[o]);
            }

            assets.RuntimeAssets!.LoadAsset(quest);
            _quests.Add(quest);
            // Even quests are added, 150 of them, and those divisible by 6 are also completed, 50
            // of them. A completed quest is therefore always an added one too.
            if (q % 2 == 0)
            {
                _system.AddedQuests.Add(quest);
                if (q % 3 == 0)
                {
                    _system.CompletedQuests.Add(quest);
                }
            }
        }

        // The stride of 300 is even, so an objective has the same parity as its quest: even quests
        // have all their objectives completed and odd quests have none.
        for (int o = 0; o < Objectives; o += 2)
        {
            _system.CompletedObjectives.Add(_objectives[o]);
        }

        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int Floor_OnePassWithSetLookups()
    {
        // Refilling the sets is part of the measured work. Clear keeps their capacity, so later
        // runs do not have to grow them again.
        _added.Clear();
        _completed.Clear();
        _completedObjectives.Clear();
        _added.UnionWith(_system.AddedQuests);
        _completed.UnionWith(_system.CompletedQuests);
        _completedObjectives.UnionWith(_system.CompletedObjectives);
        // With the lists from Setup the count comes to 150 added, 50 completed and 1000 completed
        // objectives, 1200 in total.
        int flags = 0;
        foreach (BenchQuest quest in _quests)
        {
            flags += _added.Contains(quest) ? 1 : 0;
            flags += _completed.Contains(quest) ? 1 : 0;
        }

        foreach (BenchObjective objective in _objectives)
        {
            flags += _completedObjectives.Contains(objective) ? 1 : 0;
        }

        return flags;
    }

    [Benchmark]
    public int UpdateAllQuestsAndObjectives()
    {
        using RuntimeScope scope = _runtime.Enter();
        _system.UpdateAllQuestsAndObjectives();
        return _quests[0].IsActive ? 1 : 0;
    }

    /// <summary>A quest kind with no display data.</summary>
    public sealed class BenchQuest : QuestBase
    {
    }

    /// <summary>An objective kind with no display data.</summary>
    public sealed class BenchObjective : ObjectiveBase
    {
    }
}
