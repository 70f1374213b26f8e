/*
 * Compares ways of calling two Walker methods, one without a result and one returning an int, each
 * group against a direct call. Setup finds the methods by reflection and builds the invokers once,
 * so the benchmarks measure only the calls.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MemberDelegates;

namespace Reflection.Benchmarks;

/// <summary>Calling a two-argument method: compiled code, the typed invoker, the target-first call, reflection.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MethodInvokerBenchmark
{
    private readonly Walker _walker = new();
    /// <summary>
    /// Boxed ahead of time, so the memory figures of the reflection call include neither the array
    /// nor the boxing of its arguments.
    /// </summary>
    private readonly object?[] _args = [1, 2];
    private MethodInfo _method = null!; // set in setup
    private MethodDelegateAction<Walker, int, int> _invoker = null!; // set in setup
    private MethodDelegateActionP3Base<int, int> _shaped = null!; // set in setup
    private MethodInfo _func = null!; // set in setup
    private MethodDelegateFunc<Walker, int, int> _funcInvoker = null!; // set in setup
    private readonly object?[] _funcArgs = [3];
    private object _owner = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _method = typeof(Walker).GetMethod(nameof(Walker.Step))!;
        // The type arguments follow Step's owner and two parameters; if Step's signature changes,
        // this cast and the field's type must change with it.
        _invoker = (MethodDelegateAction<Walker, int, int>)MethodDelegateBase.CreateDelegate(_method)!;
        // The same object seen through its base type, whose call takes the owner as a plain
        // object.
        _shaped = _invoker;
        _func = typeof(Walker).GetMethod(nameof(Walker.Distance))!;
        // Here the type arguments are the owner, the parameter and the result.
        _funcInvoker = (MethodDelegateFunc<Walker, int, int>)MethodDelegateBase.CreateDelegate(_func)!;
        _owner = _walker;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Action")]
    public void Direct() => _walker.Step(1, 2);

    [Benchmark]
    [BenchmarkCategory("Action")]
    public void TypedInvoker() => _invoker.RunAction(_walker, 1, 2);

    [Benchmark]
    [BenchmarkCategory("Action")]
    public void TargetFirstInvoker() => _shaped.RunAction(_owner, 1, 2);

    [Benchmark]
    [BenchmarkCategory("Action")]
    public void MethodInfoInvoke() => _method.Invoke(_walker, _args);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Func")]
    public int DirectWithResult() => _walker.Distance(3);

    [Benchmark]
    [BenchmarkCategory("Func")]
    public int TypedInvokerWithResult() => _funcInvoker.GetValue(_walker, 3);

    /// <summary>
    /// Invoke hands the int back boxed, and the cast unboxes it.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Func")]
    public int MethodInfoInvokeWithResult() => (int)_func.Invoke(_walker, _funcArgs)!;
}
