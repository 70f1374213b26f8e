using System.Reflection;
using BenchmarkDotNet.Attributes;
using MemberDelegates;

namespace Reflection.Benchmarks;

/// <summary>Reading a float property: compiled code, the typed accessor, the untyped-owner accessor, reflection.</summary>
[MemoryDiagnoser]
public class PropertyGetterBenchmark
{
    private readonly Walker _walker = new();
    private PropertyInfo _property = null!; // set in setup
    private PropertyDelegateBase<Walker, float> _accessor = null!; // set in setup
    private MemberValueDelegate<float> _value = null!; // set in setup
    private object _owner = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _property = typeof(Walker).GetProperty(nameof(Walker.Speed))!;
        _accessor = (PropertyDelegateBase<Walker, float>)PropertyDelegateBase.CreateDelegate(_property)!;
        _value = _accessor;
        _owner = _walker;
    }

    [Benchmark(Baseline = true)]
    public float Direct() => _walker.Speed;

    [Benchmark]
    public float TypedAccessor() => _accessor.GetValue(_walker);

    [Benchmark]
    public float MemberValueUntypedOwner() => _value.GetValue(_owner);

    [Benchmark]
    public float PropertyInfoGetValue() => (float)_property.GetValue(_walker)!;
}
