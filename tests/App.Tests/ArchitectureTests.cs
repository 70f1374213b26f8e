/*
 * Checks structural rules on the built assemblies by reflection. One checker walks static fields
 * and accepts constants, marked caches, and readonly fields whose type a recursive test finds
 * immutable. The other reads the IL of a class to collect the types its code names, which lets a
 * test limit what the host may touch. Each checker has a companion test with known answers, so one
 * that accepts everything or finds nothing fails by itself. Assemblies are listed by name, so a
 * new one is covered only once it is added here.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using App.DevTools;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;

namespace App.Tests;

/// <summary>
/// All mutable state lives in a runtime: no assembly of ours may hold mutable static fields. The layers below the
/// executable never reach up into it, and its host reaches the game and the developer tools each through one entry point.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// DeclaredOnly keeps inherited methods out, so a class answers only for its own code. Static
    /// also brings in type initializers, where static field initial values are set.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly string[] OurAssemblies =
    {
        "Engine", "Engine.Raylib", "Foundation", "Net", "Services", "CoreGame", "Gameplay", "Stompler",
    };

    public static TheoryData<string> LayersBelowTheApp() => new() { "Engine", "Engine.Raylib", "Foundation", "Net", "Services", "CoreGame", "Gameplay" };

    [Theory]
    [MemberData(nameof(LayersBelowTheApp))]
    public void ALayerBelowTheApp_ReferencesNothingOfIt(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        string app = typeof(GameHost).Assembly.GetName().Name!;

        // The first check covers references recorded in the assembly, the second covers internals
        // opened to the app, which would tie the layer to it without any reference.
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), reference => reference.Name == app);
        Assert.DoesNotContain(assembly.GetCustomAttributes<InternalsVisibleToAttribute>(), granted => granted.AssemblyName == app);
    }

    [Theory]
    [InlineData(typeof(GameHost))]
    [InlineData(typeof(FrameworkLaunch))]
    [InlineData(typeof(Program))]
    public void TheHost_NamesNoGameTypeOrDeveloperTool_OnlyTheirEntryPoints(Type host)
    {
        Type[] entryPoints = [typeof(StomplerGame), typeof(DeveloperTools)];
        // Narrows the named types to those the rule is about: the game's assembly, its entry
        // point, and the developer tools' namespace with its subnamespaces. Engine and library
        // types drop out here, and whatever is left beyond the two entry points fails the test.
        var named = TypesNamedBy(host).Where(type => type.Assembly == typeof(GameSaves).Assembly || type == typeof(StomplerGame)
            || IsIn(type, typeof(DeveloperTools).Namespace!));

        Assert.Empty(named.Except(entryPoints));
    }

    /// <summary>
    /// Guards the IL reader itself. If it returned an empty set, the host rule above would pass
    /// without checking anything; the last assertion shows that it does not report unrelated types
    /// either.
    /// </summary>
    [Fact]
    public void Rule_FindsATypeNamedInAMethodBody()
    {
        Assert.Contains(typeof(CoconutThrowKey), TypesNamedBy(typeof(DeveloperTools)));
        Assert.Contains(typeof(DeveloperTools), TypesNamedBy(typeof(FrameworkLaunch)));
        Assert.Contains(typeof(StomplerGame), TypesNamedBy(typeof(GameHost)));
        Assert.Contains(typeof(GameSaves), TypesNamedBy(typeof(StomplerGame)));
        Assert.DoesNotContain(typeof(CoconutThrowKey), TypesNamedBy(typeof(HelpStrip)));
    }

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

            // Private fields are included, which also brings in the hidden backing fields of
            // static auto-properties.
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
        // The cache attribute is tested before readonly, so a marked field passes whatever its
        // type.
        if (field.IsLiteral || field.IsDefined(typeof(ProcessWideCacheAttribute)))
        {
            return true;
        }

        if (!field.IsInitOnly)
        {
            return false;
        }

        var type = field.FieldType;
        // AsyncLocal is a mutable class and would fail the immutability test below, so it needs
        // this exception.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AsyncLocal<>))
        {
            return true; // the ambient-runtime slot: per flow, not shared
        }

        return IsImmutable(type, depth: 0);
    }

    /// <summary>
    /// Decides by type alone, descending into the fields of structs. A Vector3 passes because it is
    /// a struct at depth 0 whose float fields are primitives at depth 1; a List fails as a class.
    /// </summary>
    private static bool IsImmutable(Type type, int depth)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Type)
            || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
        {
            return type != typeof(object);
        }

        // Needed before the struct test: most of these collections are classes, and ImmutableArray
        // wraps a plain array, which would be rejected as a field.
        if (type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
        {
            return true;
        }

        if (typeof(System.Text.Encoding).IsAssignableFrom(type))
        {
            return true; // encoders are stateless
        }

        // Any class not accepted above counts as mutable. Structs are opened at depths 0 to 4, and
        // one nested deeper is rejected rather than followed further.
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

    /// <summary>
    /// One field for each outcome of IsAllowed. Counter and the backing field of Auto are not
    /// readonly, Items is readonly but holds a mutable class, and Limit, Names and Cache pass as
    /// constant, immutable type and marked cache.
    /// </summary>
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

    // The types a class's code names: its members' bodies (and those of the closures and state machines made for
    // it) read token by token.
    private static HashSet<Type> TypesNamedBy(Type owner)
    {
        // Opcodes by their numeric value. Two-byte codes are negative as a short, and the cast to
        // ushort turns them into 0xFE00 plus the second byte, the key that the loop below builds.
        var codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(field => (OpCode)field.GetValue(null)!)
            .ToDictionary(code => (ushort)code.Value);
        var named = new HashSet<Type>();
        foreach (Type type in WithNested(owner))
        {
            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                // Abstract and extern methods have no IL body to read.
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } il)
                {
                    continue;
                }

                // Tokens inside generic code may refer to type parameters, which can be resolved
                // only with the arguments of the enclosing type and method.
                Type[]? typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
                Type[]? methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
                for (int at = 0; at < il.Length;)
                {
                    OpCode code = il[at] == 0xFE ? codes[(ushort)(0xFE00 | il[at + 1])] : codes[il[at]];
                    at += code.Size;
                    if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
                    {
                        // A type token gives the type itself; a method or field token gives the
                        // type that declares it. Types that appear only in signatures or as locals
                        // are not collected.
                        MemberInfo? member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                        AddNamed(named, member as Type ?? member?.DeclaringType);
                    }

                    // Steps over the operand to the next opcode; a wrong size would make operand
                    // bytes read as instructions. A switch holds a count and one four-byte offset
                    // per target, so three targets take 4 + 12 = 16 bytes.
                    at += code.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                        _ => 4,
                    };
                }
            }
        }

        return named;
    }

    /// <summary>
    /// The added dot keeps sibling namespaces apart: A.B contains A.B.C but not A.BC.
    /// </summary>
    private static bool IsIn(Type type, string space) =>
        type.Namespace is { } own && (own == space || own.StartsWith(space + ".", StringComparison.Ordinal));

    /// <summary>
    /// Recursive because GetNestedTypes returns one level only, while closures and state machines
    /// are nested types that can hold further ones.
    /// </summary>
    private static IEnumerable<Type> WithNested(Type type) =>
        new[] { type }.Concat(type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    /// <summary>
    /// Adds a type and then the types it is built from: a List of Foo arrays yields the list, the
    /// array and Foo. A type already in the set ends the recursion, and open type parameters are
    /// left out.
    /// </summary>
    private static void AddNamed(HashSet<Type> named, Type? type)
    {
        if (type is null || type.IsGenericParameter || !named.Add(type))
        {
            return;
        }

        AddNamed(named, type.IsArray || type.IsByRef || type.IsPointer ? type.GetElementType() : null);
        foreach (Type argument in type.IsConstructedGenericType ? type.GetGenericArguments() : [])
        {
            AddNamed(named, argument);
        }
    }
}
