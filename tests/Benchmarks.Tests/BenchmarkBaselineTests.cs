/*
 * Reflects over the benchmark assemblies and checks which methods BenchmarkDotNet will treat as
 * baselines, with one theory case for each benchmark class. BenchmarkTypes hands out the class
 * names, and the test loads each class back, splits its benchmarks into groups and compares the
 * floors, known by method name, with the baselines, known by attribute. No benchmark is created or
 * run here.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Benchmarks.Tests;

/// <summary>
/// Every row's ratio divides by its own floor: a benchmark named as a floor (Floor in its name, or starting with Bare,
/// Plain or Empty) is the baseline of the rows it is grouped with, and no group has two baselines. A class with several
/// floors groups its rows by category, one baseline in each.
/// </summary>
public sealed class BenchmarkBaselineTests
{
    /// <summary>
    /// One type stands for its whole assembly. New classes in a listed assembly are found by
    /// themselves, but a new assembly is checked only once a type of it is added.
    /// </summary>
    private static readonly Assembly[] Assemblies =
    [
        typeof(Net.Benchmarks.LoopbackMessageBenchmark).Assembly,
        typeof(Persistence.Benchmarks.LzfBenchmark).Assembly,
        typeof(Characters.Benchmarks.ExplosionBenchmark).Assembly,
        typeof(CoreGame.Benchmarks.HudBenchmark).Assembly,
        typeof(Engine.Benchmarks.FrameLoopPeerBenchmark).Assembly,
        typeof(Foundation.Benchmarks.GameEventInvokeBenchmark).Assembly,
        typeof(PhysicsUtil.Benchmarks.AsyncRaycastBenchmark).Assembly,
        typeof(Reflection.Benchmarks.MethodInvokerBenchmark).Assembly,
        typeof(Services.Benchmarks.InteractionQueryBenchmark).Assembly,
        typeof(Util.Benchmarks.PoolRoundTripBenchmark).Assembly,
        typeof(Gameplay.Benchmarks.SpawnPointBenchmark).Assembly,
    ];

    public static TheoryData<string> BenchmarkTypes()
    {
        var data = new TheoryData<string>();
        foreach (Type type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            // An abstract class is skipped, yet its public benchmarks are still checked through
            // its concrete subclasses, because GetMethods returns inherited methods too.
            if (type.IsClass && !type.IsAbstract && Benchmarks(type).Length > 0)
            {
                // The name includes the assembly because Type.GetType looks for a plain full name
                // only in the calling assembly and the core library.
                data.Add(type.AssemblyQualifiedName!);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BenchmarkTypes))]
    public void EachFloor_IsTheBaselineOfItsOwnGroup_AndNoGroupHasTwo(string typeName)
    {
        Type type = Type.GetType(typeName, throwOnError: true)!;
        bool byCategory = type.GetCustomAttributes<GroupBenchmarksByAttribute>()
            .Any(a => a.Config.GetLogicalGroupRules().Contains(BenchmarkLogicalGroupRule.ByCategory));

        // Without the ByCategory rule every benchmark gets the same key, so the whole class is one
        // group.
        foreach (IGrouping<string, MethodInfo> group in Benchmarks(type).GroupBy(m => byCategory ? Categories(m) : ""))
        {
            string[] baselines = group.Where(IsBaseline).Select(m => m.Name).ToArray();
            Assert.True(baselines.Length <= 1, type.Name + " has " + baselines.Length + " baselines in one group: " + string.Join(", ", baselines));
            foreach (MethodInfo floor in group.Where(IsFloor))
            {
                // The group has at most one baseline by now, so two floors in it cannot both pass:
                // BareCall and EmptyLoop need different categories.
                Assert.True(IsBaseline(floor), type.Name + "." + floor.Name + " is a floor, but its group's baseline is "
                    + (baselines.Length == 0 ? "none" : baselines[0]));
            }
        }
    }

    private static MethodInfo[] Benchmarks(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null)
            .ToArray();

    private static bool IsBaseline(MethodInfo method) => method.GetCustomAttribute<BenchmarkAttribute>()!.Baseline;

    private static bool IsFloor(MethodInfo method) =>
        method.Name.Contains("Floor", StringComparison.Ordinal) || method.Name.StartsWith("Bare", StringComparison.Ordinal)
        || method.Name.StartsWith("Plain", StringComparison.Ordinal) || method.Name.StartsWith("Empty", StringComparison.Ordinal);

    /// <summary>
    /// Sorting makes the key independent of where a category is declared: B on the method and A on
    /// its class give "A/B", as does the reverse.
    /// </summary>
    private static string Categories(MethodInfo method) => string.Join("/",
        method.GetCustomAttributes<BenchmarkCategoryAttribute>().SelectMany(a => a.Categories)
            .Concat(method.DeclaringType!.GetCustomAttributes<BenchmarkCategoryAttribute>().SelectMany(a => a.Categories))
            .Order(StringComparer.Ordinal));
}
