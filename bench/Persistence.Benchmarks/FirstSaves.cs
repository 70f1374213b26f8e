using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Timing;
using NetVariables;
using TypeDatas;

namespace Persistence.Benchmarks;

/// <summary>
/// The first save of a fresh runtime, on the main thread as the demo saves, in turns: with the live saved objects'
/// contracts made on the spot by that save, and with them made ahead on a worker (as the game does after its first
/// frame) and waited for; then the same runtime's second save, whose contracts are all made. Per row the median, min
/// and max over the rounds of the main-thread time of the whole save. Both rows make the saved singletons' contracts
/// ahead first, as the game's start does. Each runtime holds 200 objects of the five
/// saved component kinds of <see cref="BenchParts"/> in its persistent scene. Run with <c>first-saves [rounds]</c>.
/// </summary>
internal static class FirstSaves
{
    private const int Objects = 200;

    public static void Run(int rounds)
    {
        var onTheSpot = new List<double>();
        var madeAhead = new List<double>();
        var second = new List<double>();
        // The first rounds warm up the code, so what is left is the contracts each runtime makes.
        for (int round = -3; round < rounds; round++)
        {
            bool aheadFirst = round % 2 == 0;
            for (int turn = 0; turn < 2; turn++)
            {
                bool ahead = aheadFirst == (turn == 0);
                (double first, double next) = TimeSaves(ahead);
                if (round >= 0)
                {
                    (ahead ? madeAhead : onTheSpot).Add(first);
                    second.Add(next);
                }
            }
        }

        Print("FirstSave_OnTheSpot", onTheSpot);
        Print("FirstSave_MadeAhead", madeAhead);
        Print("SecondSave", second);
    }

    private static (double First, double Second) TimeSaves(bool ahead)
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Seed = 1 });
        using RuntimeScope scope = runtime.Enter();
        runtime.Content.AllowAssembly(typeof(BenchHealth).Assembly);
        runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        // As the game does at its start: the saved singletons' contracts are made ahead in both rows.
        Task singletons = NetVariablesStartup.MakeSingletonContractsAhead(runtime);
        WaitFor(singletons, "singletons'");
        var startup = new GameObject("startup").AddComponent<NetVariablesStartup>();
        runtime.Scenes.DontDestroyOnLoad(startup.GameObject);
        for (int i = 0; i < Objects; i++)
        {
            GameObject gameObject = GameObject.CreateDetached(runtime, "Crate " + i.ToString(CultureInfo.InvariantCulture));
            var saved = gameObject.AddComponent<NetGameObjectSaved>();
            saved.objInstanceID = 10_000 + i;
            BenchParts.Add(gameObject);
            BenchParts.SetValues(gameObject, i);
            runtime.Scenes.DontDestroyOnLoad(gameObject);
        }

        clock.Advance(1.0 / 60.0);
        runtime.RunFrame();
        if (ahead)
        {
            // The worker needs nothing of the main thread.
            Task made = NetVariablesStartup.MakeSavedObjectContractsAhead(runtime);
            WaitFor(made, "saved objects'");
        }

        double first = TimeSave();
        double next = TimeSave();
        return (first, next);
    }

    private static void WaitFor(Task ahead, string whose)
    {
        if (!SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromMinutes(1)))
        {
            throw new TimeoutException("The " + whose + " contracts were not made ahead within a minute.");
        }
    }

    private static double TimeSave()
    {
        SavedGameStateSystem state = SavedGameStateSystem.Instance!;
        long started = Stopwatch.GetTimestamp();
        if (!state.TryBeginSavingGameState(false, false, null))
        {
            throw new InvalidOperationException("A save was already running.");
        }

        _ = state.FinishSavingGameStateText(false);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static void Print(string name, List<double> times)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-20} median {BenchStats.Median(times),7:F2} ms  min {times.Min(),7:F2}  max {times.Max(),7:F2}  ({times.Count} saves)"));
    }
}
