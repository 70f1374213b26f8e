/*
 * Serializes the same holder through Json.NET three times: with the library's own binder under the
 * simple format as the reference, then twice with one AllowJsonCreateBinder under its NameFormat,
 * and requires equal text. The theory gets only a sample's key and builds the objects from the
 * factory stored under it. NameHolder's properties are declared as object, which is what makes the
 * library write a type name for each value.
 */
using System.Collections.Immutable;
using System.Globalization;
using Net.Tests.Variables.Typed;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Net.Tests.Persistence;

/// <summary>The binder's kept type names are the text the JSON library itself writes under the simple format.</summary>
public sealed class TypeNameWritingTests : EngineTestBase
{
    /// <summary>
    /// Passes keys rather than objects, so each case is named by a plain string and the test makes
    /// its own instances from Samples.
    /// </summary>
    public static TheoryData<string> Values => new(Samples.Keys);

    private static readonly ImmutableDictionary<string, Func<object>> Samples = new Dictionary<string, Func<object>>
    {
        ["plain"] = () => new ForbiddenPayload { Secret = 3 },
        ["nested"] = () => new NameHolder.Inner { Count = 2 },
        ["generic nested"] = () => new NameHolder.Box<ForbiddenPayload> { Item = new ForbiddenPayload() },
        ["generic of generic"] = () => new Dictionary<string, List<ForbiddenPayload>> { ["a"] = [new ForbiddenPayload()] },
        ["framework generic"] = () => new List<int> { 1, 2 },
        ["array"] = () => new[] { new ForbiddenPayload() },
        ["jagged array"] = () => new[] { new[] { 1 }, new[] { 2, 3 } },
        ["array of generics"] = () => new[] { new NameHolder.Box<int> { Item = 4 } },
        ["two arguments"] = () => new NameHolder.Pair<NameHolder.Inner, double[]> { First = new NameHolder.Inner(), Second = [1.5] },
        ["value tuple"] = () => new NameHolder.Box<(int, string)> { Item = (1, "x") },
    }.ToImmutableDictionary();

    [Theory]
    [MemberData(nameof(Values))]
    public void WrittenTypeNames_MatchTheLibrarysSimpleFormat(string sample)
    {
        // Twice each, so a name given from the binder's store is checked as well as a freshly made one.
        var holder = new NameHolder { Value = Samples[sample](), Other = Samples[sample]() };
        // One binder serves both later writes, so the second can meet names the first one stored.
        var binder = new AllowJsonCreateBinder(Runtime, new HashSet<Type>());

        string library = Write(holder, new DefaultSerializationBinder(), TypeNameAssemblyFormatHandling.Simple);
        string ours = Write(holder, binder, AllowJsonCreateBinder.NameFormat);
        string again = Write(holder, binder, AllowJsonCreateBinder.NameFormat);

        // Guards the comparisons below: if no type name were written at all, the texts would be
        // equal and prove nothing.
        Assert.Contains("\"$type\"", library, StringComparison.Ordinal);
        Assert.Equal(library, ours);
        Assert.Equal(library, again);
    }

    [Fact]
    public void TheLibrarysNamingFunction_IsFound()
    {
        // Without it names are still right, but made afresh on every write.
        Assert.Equal(TypeNameAssemblyFormatHandling.Full, AllowJsonCreateBinder.NameFormat);
    }

    private static string Write(NameHolder holder, ISerializationBinder binder, TypeNameAssemblyFormatHandling format)
    {
        // Auto adds a type name only where the runtime type differs from the declared one, so the
        // holder itself gets none but its two values do.
        var serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            Culture = CultureInfo.InvariantCulture,
            TypeNameHandling = TypeNameHandling.Auto,
            TypeNameAssemblyFormatHandling = format,
            SerializationBinder = binder,
        });
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        serializer.Serialize(writer, holder);
        return writer.ToString();
    }

    public sealed class NameHolder
    {
        public object? Value { get; set; }

        public object? Other { get; set; }

        public sealed class Inner
        {
            public int Count { get; set; }
        }

        public sealed class Box<T>
        {
            public T? Item { get; set; }
        }

        public sealed class Pair<TFirst, TSecond>
        {
            public TFirst? First { get; set; }

            public TSecond? Second { get; set; }
        }
    }
}
