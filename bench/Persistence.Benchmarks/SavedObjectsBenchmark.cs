/*
 * Measures saving and loading 5,000 objects through their saved forms against Newtonsoft.Json on
 * plain records. Setup builds both sets, saves each once and parses the texts into one JObject per
 * object, so the load benchmarks do not pay for parsing text. The save benchmarks rebuild the
 * whole text on each call through Save and SavePlain. Objects and parsed forms are matched by
 * position, so Save must yield one form per object in list order. The runtime scope entered in
 * Setup stays open until Cleanup.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Persistence.Benchmarks;

/// <summary>
/// 5,000 placed objects of 5 saved components each, every component changed so it writes values: writing their
/// saved forms into one JSON text as a snapshot does, and applying parsed forms back onto the objects. One op is one
/// object. The peer is Newtonsoft.Json alone, with the same formatting, on plain records holding the same values.
/// The JSON sizes are printed at setup.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SavedObjectsBenchmark
{
    /// <summary>
    /// Also the OperationsPerInvoke of the benchmarks, which turns a call's time into time per
    /// object; a benchmark that handled another number of objects would report a wrong figure.
    /// </summary>
    private const int Objects = 5000;

    private readonly List<NetGameObjectSaved> _saved = new(Objects);
    private readonly List<SerializedNetGameObject> _forms = new(Objects);
    private readonly List<PlainObjectRecord> _records = new(Objects);
    /// <summary>
    /// DefaultValueHandling.Ignore leaves zeros, false and nulls out of the text, such as the A of
    /// a plain Door record at even indexes.
    /// </summary>
    private readonly JsonSerializer _plain = JsonSerializer.Create(new JsonSerializerSettings
    {
        Culture = CultureInfo.InvariantCulture,
        Formatting = Formatting.Indented,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.Auto,
    });

    private Runtime? _runtime;
    private RuntimeScope _scope;
    private JObject[] _parsed = [];
    private JObject[] _parsedPlain = [];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _scope = _runtime.Enter();
        _runtime.Content.AllowAssembly(typeof(BenchHealth).Assembly);
        for (int i = 0; i < Objects; i++)
        {
            _saved.Add(MakeObject(_runtime, i));
            _records.Add(PlainObjectRecord.Of(i));
        }

        string forms = Save();
        string plain = SavePlain();
        _parsed = JArray.Parse(forms).Cast<JObject>().ToArray();
        _parsedPlain = JArray.Parse(plain).Cast<JObject>().ToArray();
        // The division is between integers and drops the remainder, and the array's own brackets
        // and separators count toward the size per object.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// saved forms: {forms.Length} chars, {forms.Length / Objects} per object; plain records: {plain.Length} chars, {plain.Length / Objects} per object"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The scope is left before its runtime is disposed. The runtime is still null if Setup
        // failed to create it.
        _scope.Dispose();
        _runtime?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Objects)]
    [BenchmarkCategory("Save")]
    public int SaveForms() => Save().Length;

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    [BenchmarkCategory("Save")]
    public int SavePlainRecords() => SavePlain().Length;

    [Benchmark(OperationsPerInvoke = Objects)]
    [BenchmarkCategory("Load")]
    public int LoadForms()
    {
        for (int i = 0; i < _saved.Count; i++)
        {
            _saved[i].LoadFromSerialized(_parsed[i]);
        }

        return _saved.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    [BenchmarkCategory("Load")]
    public int LoadPlainRecords()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            using JsonReader reader = _parsedPlain[i].CreateReader();
            _plain.Populate(reader, _records[i]);
        }

        return _records.Count;
    }

    private string Save()
    {
        // The list is reused between calls; without the Clear, a call would write the forms of
        // earlier calls as well.
        _forms.Clear();
        foreach (NetGameObjectSaved saved in _saved)
        {
            saved.CheckToSaveToList(_forms, true);
        }

        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        JSONSystem.SerializerDisk.Serialize(writer, _forms);
        return writer.ToString();
    }

    private string SavePlain()
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        _plain.Serialize(writer, _records);
        return writer.ToString();
    }

    /// <summary>
    /// The id and the scene flag equal NetObjID and WasInScene of PlainObjectRecord.Of for the same
    /// index, so both sides carry matching values.
    /// </summary>
    private static NetGameObjectSaved MakeObject(Runtime runtime, int index)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, "Crate " + index);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = 10_000 + index;
        saved.isInOriginalEngineScene = true;
        BenchParts.Add(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, runtime.Scenes.ActiveScene);
        BenchParts.SetValues(gameObject, index);
        // Disables the door at indexes 0, 3, 6 and so on. The plain Door record carries the same
        // choice in C, as 0 for these and 1 for the rest.
        gameObject.GetComponent<BenchDoor>()!.Enabled = index % 3 != 0;
        return saved;
    }
}
