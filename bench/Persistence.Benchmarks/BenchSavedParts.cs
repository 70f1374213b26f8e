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
