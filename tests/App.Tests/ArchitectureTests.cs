using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace App.Tests;

/// <summary>All mutable state lives in a runtime: no assembly of ours may hold mutable static fields.</summary>
public sealed class ArchitectureTests
{
    private static readonly string[] OurAssemblies =
    {
        "Engine", "Engine.Raylib", "Foundation", "Net", "Services", "CoreGame", "Gameplay", "Stompler",
    };

    public static TheoryData<string> AssemblyNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in OurAssemblies)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void StaticFields_AreImmutableOrMarkedCaches(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var offenders = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                continue; // lambda caches and state machines the compiler owns
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsAllowed(field))
                {
                    offenders.Add($"{type.FullName}.{field.Name} ({field.FieldType.Name})");
                }
            }
        }

        Assert.True(offenders.Count == 0, "Mutable static fields:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Rule_CatchesMutableStatics()
    {
        Assert.False(IsAllowed(typeof(Samples).GetField(nameof(Samples.Counter))!));
        Assert.False(IsAllowed(typeof(Samples).GetField(nameof(Samples.Items))!));
        Assert.False(IsAllowed(typeof(Samples).GetField("<Auto>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!));
        Assert.True(IsAllowed(typeof(Samples).GetField(nameof(Samples.Limit))!));
        Assert.True(IsAllowed(typeof(Samples).GetField(nameof(Samples.Names))!));
        Assert.True(IsAllowed(typeof(Samples).GetField(nameof(Samples.Cache))!));
    }

    private static bool IsAllowed(FieldInfo field)
    {
        if (field.IsLiteral || field.IsDefined(typeof(ProcessWideCacheAttribute)))
        {
            return true;
        }

        if (!field.IsInitOnly)
        {
            return false;
        }

        var type = field.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AsyncLocal<>))
        {
            return true; // the ambient-runtime slot: per flow, not shared
        }

        return IsImmutable(type, depth: 0);
    }

    private static bool IsImmutable(Type type, int depth)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Type)
            || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
        {
            return type != typeof(object);
        }

        if (type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
        {
            return true;
        }

        if (typeof(System.Text.Encoding).IsAssignableFrom(type))
        {
            return true; // encoders are stateless
        }

        if (!type.IsValueType || depth > 4)
        {
            return false;
        }

        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsImmutable(f.FieldType, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    private static class Samples
    {
        public const int Limit = 3;
        public static readonly ImmutableArray<string> Names = ImmutableArray.Create("a");
        [ProcessWideCache]
        public static readonly Dictionary<Type, int> Cache = new();
        public static int Counter = Limit;
        public static readonly List<int> Items = new();
        public static int Auto { get; set; }
    }
}
