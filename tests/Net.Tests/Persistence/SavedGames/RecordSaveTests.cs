/*
 * Checks that record values held by a saved system survive a save and a load, and that their
 * stored JSON form stays the same. SetRecords fills the RecordsSavedSystem and AssertRecords
 * expects exactly those values, so the two must be changed together. One test goes through a fresh
 * save, one compares the written JSON with a stored fixture, and one loads that fixture, which
 * therefore has to hold the same values too.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Net.Tests.Variables;
using Net.Tests.Variables.Typed.Records;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.SavedGames;

public sealed class RecordSaveTests : SavedGamesTestBase
{
    private readonly RecordAssets assets;
    private readonly RecordsSavedSystem records;
    private readonly BoxCollider wall;

    public RecordSaveTests()
    {
        Runtime.Content.AllowAssembly(typeof(RecordsSavedSystem).Assembly);
        // The game registers every variable kind at start-up; references inside records are written through them.
        NetTestPeer.RegisterExampleInstances();
        assets = RecordAssets.Load();
        records = new GameObject("records").AddComponent<RecordsSavedSystem>();
        wall = new GameObject("wall").AddComponent<BoxCollider>();
    }

    [Fact]
    public void AGameHoldingEachRecord_SavedAndLoaded_HasTheSameRecords()
    {
        SetRecords();

        Save("Records");
        // Clears all four members, so that the records checked afterwards can only come from the
        // loaded file.
        records.LastHit.SetValueLocal(default);
        records.Reward.SetValueLocal(default);
        records.Slot.SetValueLocal(default);
        records.Kept = [];
        Files.LoadGame("Records");
        WaitForLoading();

        AssertRecords();
    }

    [Fact]
    public void TheSavedForm_NamesEachRecordTypeWithItsAssembly_AndItsFields()
    {
        SetRecords();

        Save("Records");
        JToken saved = SavedRecords(JObject.Parse(Encoding.UTF8.GetString(Mount.Read("Records_sav.json"))));

        // Compares only the entry of RecordsSavedSystem, without whitespace. The order of the
        // fields still counts, as does each type name.
        Assert.Equal(SavedRecords(JObject.Parse(Fixture())).ToString(Formatting.None), saved.ToString(Formatting.None));
    }

    [Fact]
    public void AStoredSaveFile_LoadsEachRecord()
    {
        // The "_sav.json" ending is that of an uncompressed save, which is why LoadGame finds the
        // file under the name "Stored".
        Mount.Write("Stored_sav.json", Encoding.UTF8.GetBytes(Fixture()));

        Files.LoadGame("Stored");
        WaitForLoading();

        AssertRecords();
    }

    private void SetRecords()
    {
        records.LastHit.SetValueLocal(Hit());
        records.Reward.SetValueLocal(new ItemAmount(null, 3));
        records.Slot.SetValueLocal(new InventoryItemAmount(assets.Sword, 2));
        // Mixes three record types in one list, with both set and null references, so each element
        // has to carry its own type to be read back.
        records.Kept = [Hit(), new ItemAmount(assets.Gold, 250), new InventoryItemAmount(null, 1)];
    }

    private void AssertRecords()
    {
        // Same demands the very asset and collider objects of the running game; an equal copy made
        // while loading would not do.
        Assert.Same(assets.Fire, records.LastHit.Value.DamageType);
        Assert.Same(wall, records.LastHit.Value.HitCollider);
        Assert.Equal(Hit(), records.LastHit.Value);
        Assert.Equal(new ItemAmount(null, 3), records.Reward.Value);
        Assert.Same(assets.Sword, records.Slot.Value.Item);
        Assert.Equal(2, records.Slot.Value.Amount);
        Assert.Equal([Hit(), new ItemAmount(assets.Gold, 250), new InventoryItemAmount(null, 1)], records.Kept);
    }

    private DamageInfo Hit() => new()
    {
        Amount = 12.5f,
        Position = new Vector3(1, 2, 3),
        HitCollider = wall,
        Normal = -Vector3.UnitZ,
        Force = 4000,
        DamageType = assets.Fire,
    };

    /// <summary>
    /// Matches the start of "$type" because the assembly name follows the full type name. Single
    /// throws if the system is missing or was saved twice.
    /// </summary>
    private static JToken SavedRecords(JObject game) => ((JArray)game["SavedSystems"]!).Single(s =>
        ((string?)s["$type"])!.StartsWith(typeof(RecordsSavedSystem).FullName!, StringComparison.Ordinal));

    // A save written when the records took their place; the record types must stay where it names them.
    private static string Fixture() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Persistence", "SavedGames", "Fixtures", "Records_sav.json"));
}
