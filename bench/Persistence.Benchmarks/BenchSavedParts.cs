/*
 * Gives benchmark objects a repeatable load of saved state: component classes that pair networked
 * values with a plain saved field, and a static helper that attaches and fills them. Add must run
 * before SetValues, which looks the components up on the same object. Values depend on the index
 * alone, so equal indexes give equal state in every run.
 */
using System.Numerics;
using Engine;
using NetVariables;

namespace Persistence.Benchmarks;

/// <summary>Five saved component kinds of a typical object, each with networked values and a saved field.</summary>
public sealed class BenchHealth : NetComponentSaved
{
    public IntVariable Health { get; } = new(100);

    public FloatVariable Armour { get; } = new(0f);

    [NetSave]
    public int Kills;
}

public sealed class BenchInventory : NetComponentSaved
{
    public IntVariable Gold { get; } = new(0);

    public StringVariable Owner { get; } = new();

    [NetSave]
    public int Slots;
}

public sealed class BenchDoor : NetComponentSavedEnabled
{
    public BoolVariable Open { get; } = new(false);

    [NetSave]
    public float Angle;
}

public sealed class BenchTimer : NetComponentSaved
{
    public FloatVariable Remaining { get; } = new(0f);

    public IntVariable Laps { get; } = new(0);

    [NetSave]
    public string? Label;
}

public sealed class BenchLoot : NetComponentSaved
{
    public IntVariable Table { get; } = new(0);

    public BoolVariable Looted { get; } = new(false);

    [NetSave]
    public int Seed;
}

/// <summary>The benchmark object: its five parts, and changed values derived from its index.</summary>
public static class BenchParts
{
    public static void Add(GameObject gameObject)
    {
        gameObject.AddComponent<BenchHealth>();
        gameObject.AddComponent<BenchInventory>();
        gameObject.AddComponent<BenchDoor>();
        gameObject.AddComponent<BenchTimer>();
        gameObject.AddComponent<BenchLoot>();
    }

    /// <summary>
    /// The position and the parts' values, each off its default, as <see cref="PlainObjectRecord.Of"/> holds them (the
    /// door's enabled state aside).
    /// </summary>
    public static void SetValues(GameObject gameObject, int index)
    {
        // The null-forgiving operators only quiet the compiler: without a prior Add, a missing
        // component fails at its first use below.
        var health = gameObject.GetComponent<BenchHealth>()!;
        var inventory = gameObject.GetComponent<BenchInventory>()!;
        var door = gameObject.GetComponent<BenchDoor>()!;
        var timer = gameObject.GetComponent<BenchTimer>()!;
        var loot = gameObject.GetComponent<BenchLoot>()!;
        gameObject.Transform.LocalPosition = new Vector3(index * 0.5f, 1f, -index * 0.25f);
        // Runs from 100 down to 11 and repeats every 90 objects; index 95 gives 95.
        health.Health.SetValueLocal(100 - (index % 90));
        // Evaluated left to right, so the remainder is scaled: index 10 gives 3 * 1.5 = 4.5, and
        // the range is 0 to 9.
        health.Armour.SetValueLocal(index % 7 * 1.5f);
        health.Kills = index % 5;
        inventory.Gold.SetValueLocal(index * 3);
        inventory.Owner.SetValueLocal("Player " + (index % 4));
        inventory.Slots = 12;
        door.Open.SetValueLocal(index % 2 == 0);
        door.Angle = index % 90;
        // Stays between 30 and 1, never reaching zero: index 59 gives 1.
        timer.Remaining.SetValueLocal(30f - index % 30);
        timer.Laps.SetValueLocal(index % 11);
        timer.Label = "Round";
        // Adding 1 shifts the range to 1 to 13, clear of the initial 0.
        loot.Table.SetValueLocal(index % 13 + 1);
        loot.Looted.SetValueLocal(index % 4 == 0);
        loot.Seed = index * 7919;
    }
}
