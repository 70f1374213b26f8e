/*
 * Compares writing and reading one save of networked variables with the same values in plain
 * records. Setup fills both sides, keeps the text of each, and checks that the variables' text
 * reads back before anything is measured. Write serves both sides and wraps owners and list in a
 * Save record. ReadVariables walks that text token by token into the existing holders, while
 * ReadPlain deserializes a new PlainSave. The walk depends on the layout Write produces, so the
 * two must change together.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using NetVariables;
using Newtonsoft.Json;

namespace Persistence.Benchmarks;

/// <summary>
/// A save of 10,000 networked ints (1,000 owners of ten) and a list of 10,000 elements, written into one JSON text
/// through the framework's serializer and read back into the same variables. One op is the whole save. The peer is
/// Newtonsoft.Json alone, with the same formatting, on plain records of the same values and a plain list.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class VariableJsonBenchmark
{
    private const int Owners = 1000;
    private const int Elements = 10_000;

    private readonly List<VariableSaveHolder> _holders = new(Owners);
    private readonly List<PlainSaveRecord> _records = new(Owners);
    private readonly ListSaveHolder _list = new();
    private readonly List<int> _plainList = new(Elements);
    private readonly JsonSerializer _plain = JsonSerializer.Create(new JsonSerializerSettings
    {
        Culture = CultureInfo.InvariantCulture,
        Formatting = Formatting.Indented,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.Auto,
    });

    private Runtime? _runtime;
    private RuntimeScope _scope;
    private string _saved = "";
    private string _savedPlain = "";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _scope = _runtime.Enter();
        for (int i = 0; i < Owners; i++)
        {
            _holders.Add(VariableSaveHolder.Of(i));
            _records.Add(PlainSaveRecord.Of(i));
        }

        _list.Items.Value = new List<int>(Elements);
        for (int i = 0; i < Elements; i++)
        {
            _list.Items.Value.Add(i);
            _plainList.Add(i);
        }

        _saved = Write(JSONSystem.SerializerDisk, _holders, _list);
        _savedPlain = Write(_plain, _records, _plainList);
        // Clears one value after the text is taken, so the check passes only if reading restores
        // it. The last holder has index 999, and its J was 999 * 10 + 10 = 10000, which equals
        // Owners * 10.
        _holders[^1].J.Value = 0;
        if (ReadVariables() != Elements || _holders[^1].J.Value != Owners * 10)
        {
            throw new InvalidOperationException("The save did not read back");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// variables: {_saved.Length} chars; plain: {_savedPlain.Length} chars"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime?.Dispose();
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int WriteVariables() => Write(JSONSystem.SerializerDisk, _holders, _list).Length;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int WritePlain() => Write(_plain, _records, _plainList).Length;

    [Benchmark]
    [BenchmarkCategory("Read")]
    public int ReadVariables()
    {
        using var reader = new JsonTextReader(new StringReader(_saved));
        JsonSerializer serializer = JSONSystem.SerializerDisk;
        Skip(reader, 3); // the document, "Owners", the array
        for (int i = 0; i < _holders.Count; i++)
        {
            // Moves onto the holder's opening brace. Populate stops on its closing brace, so one
            // Read per holder keeps the reader in step.
            reader.Read();
            serializer.Populate(reader, _holders[i]);
        }

        Skip(reader, 3); // the array's end, "Items", the list's owner
        serializer.Populate(reader, _list);
        return _list.Items.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public int ReadPlain()
    {
        using var reader = new JsonTextReader(new StringReader(_savedPlain));
        var read = _plain.Deserialize<PlainSave>(reader);
        // Gives 10000 + 1000 = 11000 for a full read, where ReadVariables returns the list's count
        // alone.
        return read!.Items.Count + read.Owners.Count;
    }

    private static void Skip(JsonReader reader, int tokens)
    {
        for (int i = 0; i < tokens; i++)
        {
            reader.Read();
        }
    }

    private static string Write<TOwners, TList>(JsonSerializer serializer, List<TOwners> owners, TList list)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        // The type passed is the value's own type, so TypeNameHandling.Auto adds no $type to the
        // root. An extra property there would throw off the three-token skip in ReadVariables.
        serializer.Serialize(writer, new Save<TOwners, TList>(owners, list), typeof(Save<TOwners, TList>));
        return writer.ToString();
    }

    /// <summary>
    /// Owners must stay ahead of Items: the properties are written in declaration order, and
    /// ReadVariables expects the owners first.
    /// </summary>
    private sealed record Save<TOwners, TList>(List<TOwners> Owners, TList Items);

    /// <summary>
    /// The property names match those of Save, which is how the text finds its way back. The lists
    /// have no setter, so Newtonsoft.Json adds to the instances created here.
    /// </summary>
    private sealed class PlainSave
    {
        public List<PlainSaveRecord> Owners { get; } = new();

        public List<int> Items { get; } = new();
    }
}
