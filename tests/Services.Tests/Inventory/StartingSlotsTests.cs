/*
 * Each test writes a container template as JSON into a temporary content folder, loads it through
 * the runtime's content, instantiates it and reads the resulting slots. The constructor registers
 * the items and assemblies that the JSON names, so it has to run before any template is loaded.
 * Container does the writing, loading and copying, and Stack builds one entry of the starting
 * list. Tests of bad values announce the expected error first, because the refusal is logged while
 * Container runs.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

/// <summary>
/// A container's size and first stacks written in its content file: a new one starts with them, a bad value is
/// refused with an error naming the container, and slots read from a save replace them.
/// </summary>
public sealed class StartingSlotsTests : InventoryTestBase
{
    private readonly InventoryItem _stone;

    public StartingSlotsTests()
        : base(Directory.CreateTempSubdirectory("stompler-starting-slots-").FullName)
    {
        _stone = Stackable("Stone", 10);
        Runtime.Content.Register("items/Stone", _stone);
        Runtime.Content.Register("items/Arrows", Stackable("Arrows", 20));
        // The template's "$type" entries name component types from these two assemblies.
        Runtime.Content.AllowAssembly(typeof(NetGameObjectSaved).Assembly);
        Runtime.Content.AllowAssembly(typeof(ContainerInventoryComponent).Assembly);
    }

    [Fact]
    public void TheFilesSizeAndStacks_AreTheNewContainersSlots()
    {
        ContainerInventoryComponent chest = Container(8, Stack("Stone", 5), Stack("Arrows", 8));

        // Stacks fill slots from index 0 in file order, and the six slots left over are empty.
        Assert.Equal([("Stone", 5), ("Arrows", 8), ("", 0), ("", 0), ("", 0), ("", 0), ("", 0), ("", 0)], Slots(chest));
        Assert.Equal(5, chest.GetItemCount(_stone, false));
        // Recomputing the size must still give 8, which shows that the file's size also feeds the
        // later calculation.
        chest.UpdateModifiedInventorySize();
        Assert.Equal(8, chest.SlotCount);
    }

    /// <summary>
    /// The accepted range is 0 to 1024, so -1 and 1025 lie just outside it, and the other two lie
    /// further out.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(-1)]
    [InlineData(1025)]
    [InlineData(2000)]
    public void ABadStartingSize_IsRefusedWithAnError_AndTheDefaultSizeHoldsTheStacks(int size)
    {
        // The name still ends in "(Clone)" because the error is logged during instantiation,
        // before Container renames the copy.
        ExpectError("Refused starting size " + size + " for Chest(Clone) (ContainerInventoryComponent): a size is 0 to 1024");

        ContainerInventoryComponent chest = Container(size, Stack("Stone", 5));

        // A refused size falls back to 25 slots and does not discard the stacks, so Stone still
        // lands in slot 0.
        Assert.Equal(25, chest.SlotCount);
        Assert.Equal(("Stone", 5), Slots(chest)[0]);
        Assert.Single(LogGuard.Errors);
    }

    /// <summary>
    /// Stone stacks to 10, so the amounts cover both ends of 1 to 10; size 1 is the smallest that
    /// can hold the stack.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 10)]
    [InlineData(1024, 10)]
    public void ASizeAndAStackAtTheirLimits_AreTaken(int size, int amount)
    {
        ContainerInventoryComponent chest = Container(size, Stack("Stone", amount));

        chest.UpdateModifiedInventorySize();
        Assert.Equal(size, chest.SlotCount);
        Assert.Equal(("Stone", amount), Slots(chest)[0]);
    }

    /// <summary>
    /// Relic is never registered, and 11 is one more than Stone's maximum of 10.
    /// </summary>
    [Theory]
    [InlineData("Relic", 5, "names no loaded item")]
    [InlineData("Stone", 0, "has amount 0, not 1 or more")]
    [InlineData("Stone", -4, "has amount -4, not 1 or more")]
    [InlineData("Stone", 11, "has more than a stack of Stone")]
    public void ABadStartingStack_IsLeftOutWithAnError_AndTheRestKept(string item, int amount, string problem)
    {
        ExpectError("Starting stack 0 of Chest(Clone) (ContainerInventoryComponent) " + problem + "; left out");

        ContainerInventoryComponent chest = Container(4, Stack(item, amount), Stack("Arrows", 8));

        // A refused stack leaves its own slot empty and later ones do not move up: Arrows is entry
        // 1 and stays in slot 1.
        Assert.Equal([("", 0), ("Arrows", 8), ("", 0), ("", 0)], Slots(chest));
        Assert.Single(LogGuard.Errors);
    }

    [Fact]
    public void MoreStacksThanSlots_KeepsTheFirst_AndNamesTheOnesLeftOut()
    {
        // Stack numbers count from zero, so the third entry is stack 2, while a size of 2 offers
        // only slots 0 and 1.
        ExpectError("Starting stack 2 of Chest(Clone) (ContainerInventoryComponent) has no slot: the size is 2; left out");

        ContainerInventoryComponent chest = Container(2, Stack("Stone", 5), Stack("Arrows", 8), Stack("Stone", 1));

        Assert.Equal([("Stone", 5), ("Arrows", 8)], Slots(chest));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SavedSlots_ReplaceTheStartingStacks(bool savedWithSize)
    {
        ContainerInventoryComponent chest = Container(3, Stack("Stone", 5), Stack("Arrows", 8));
        // The container's own saved form is the starting point, so only the slots and the size
        // need editing.
        JObject form = chest.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        var component = (JObject)form["Components"]![0]!;
        // An empty object is an empty slot. The saved layout differs from the starting one in
        // slots 0 and 1, so a starting stack that survived the load would show up.
        component["Amounts"] = new JArray(new JObject(), new JObject { ["Item"] = new JObject { ["Name"] = "Stone" }, ["Amount"] = 2 }, new JObject());
        if (savedWithSize)
        {
            component["Size"] = 3;
        }
        else
        {
            component.Remove("Size");
        }

        // The form carries the chest's own identity, so the load is checked on the same component
        // and not on a new copy.
        NetGameObjectSystem.Instance!.LoadObjectsToScene([form], null, false, "saves/slot 1.json");

        Assert.Equal([("", 0), ("Stone", 2), ("", 0)], Slots(chest));
    }

    /// <summary>
    /// The path must match a key registered in the constructor, for example "items/Stone".
    /// </summary>
    private static JObject Stack(string item, int amount) =>
        new() { ["Item"] = new JObject { ["$asset"] = "items/" + item }, ["Amount"] = amount };

    // The container as its content file writes it, made into a scene object.
    private ContainerInventoryComponent Container(int size, params JObject[] stacks)
    {
        var file = new JObject
        {
            ["name"] = "Chest",
            ["components"] = new JArray(
                new JObject { ["$type"] = "NetVariables.NetGameObjectSaved, Net" },
                new JObject
                {
                    ["$type"] = "Services.Inventory.ContainerInventoryComponent, Services",
                    ["StartingSize"] = size,
                    ["StartingItems"] = new JArray(stacks),
                }),
        };
        string folder = Path.Combine(Runtime.Options.ContentRoot!, "templates");
        Directory.CreateDirectory(folder);
        // The file count keeps names distinct within one folder: the first template is Chest0, the
        // next Chest1.
        string name = "Chest" + Directory.GetFiles(folder).Length;
        File.WriteAllText(Path.Combine(folder, name + ".json"), file.ToString());
        GameObject copy = EngineObject.Instantiate(Runtime.Content.Load<GameObject>("templates/" + name)!);
        // Drops the "(Clone)" suffix, but only after the starting slots have been read and any
        // error logged.
        copy.Name = "Chest";
        return copy.GetComponent<ContainerInventoryComponent>()!;
    }

    /// <summary>
    /// Removes the temporary folder the constructor made, along with the templates written into it.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
}
