using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Tests;

/// <summary>
/// Every networking and persistence benchmark still runs: its setup, one call of each of its benchmarks for each of
/// its parameter values, and its cleanup, in this process. Times are not checked; a setup that throws or a benchmark
/// that no longer does its work fails here instead of at the start of a long benchmark run.
/// </summary>
public sealed class BenchmarkSmokeTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(Net.Benchmarks.LoopbackMessageBenchmark).Assembly,
        typeof(Persistence.Benchmarks.LzfBenchmark).Assembly,
        typeof(Characters.Benchmarks.ExplosionBenchmark).Assembly,
    ];

    public static TheoryData<string> BenchmarkTypes()
    {
        var data = new TheoryData<string>();
        foreach (Assembly assembly in Assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsClass && !type.IsAbstract && BenchmarkMethods(type).Length > 0)
                {
                    data.Add(type.FullName!);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BenchmarkTypes))]
    public void Runs_setup_and_each_benchmark_once(string typeName)
    {
        Type type = Assemblies.Select(a => a.GetType(typeName)).Single(t => t is not null)!;
        MethodInfo[] benchmarks = BenchmarkMethods(type);
        foreach (object?[] values in ParameterCombinations(type))
        {
            object instance = Activator.CreateInstance(type)!;
            SetParameters(instance, values);
            Invoke<GlobalSetupAttribute>(instance, null);
            try
            {
                foreach (MethodInfo benchmark in benchmarks)
                {
                    Invoke<IterationSetupAttribute>(instance, benchmark.Name);
                    benchmark.Invoke(instance, null);
                    Invoke<IterationCleanupAttribute>(instance, benchmark.Name);
                }
            }
            finally
            {
                Invoke<GlobalCleanupAttribute>(instance, null);
                (instance as IDisposable)?.Dispose();
            }
        }
    }

    private static MethodInfo[] BenchmarkMethods(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null)
            .OrderBy(m => m.MetadataToken)
            .ToArray();

    private static PropertyInfo[] ParameterProperties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetCustomAttribute<ParamsAttribute>() is not null)
            .OrderBy(p => p.MetadataToken)
            .ToArray();

    // Every combination of the [Params] values, as BenchmarkDotNet runs them.
    private static List<object?[]> ParameterCombinations(Type type)
    {
        var combinations = new List<object?[]> { Array.Empty<object?>() };
        foreach (PropertyInfo property in ParameterProperties(type))
        {
            object?[] values = property.GetCustomAttribute<ParamsAttribute>()!.Values;
            combinations = combinations.SelectMany(c => values.Select(v => c.Append(v).ToArray())).ToList();
        }

        return combinations;
    }

    private static void SetParameters(object instance, object?[] values)
    {
        PropertyInfo[] properties = ParameterProperties(instance.GetType());
        for (int i = 0; i < properties.Length; i++)
        {
            properties[i].SetValue(instance, values[i]);
        }
    }

    // Runs the instance's methods marked with TAttribute that apply to the benchmark (all of them when it has no
    // targets), as BenchmarkDotNet would around it.
    private static void Invoke<TAttribute>(object instance, string? benchmark)
        where TAttribute : TargetedAttribute
    {
        foreach (MethodInfo method in instance.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            TAttribute? attribute = method.GetCustomAttribute<TAttribute>();
            if (attribute is null)
            {
                continue;
            }

            string[] targets = attribute.Targets ?? [];
            if (benchmark is null || targets.Length == 0 || targets.Contains(benchmark))
            {
                method.Invoke(instance, null);
            }
        }
    }
}
