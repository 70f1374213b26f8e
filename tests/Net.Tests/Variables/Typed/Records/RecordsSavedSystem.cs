using NetVariables;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>A saved singleton holding one of each record.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class RecordsSavedSystem : NetVariablesSingleton<RecordsSavedSystem>
{
    public DamageInfoVariable LastHit { get; } = new();

    public ItemAmountVariable Reward { get; } = new();

    public InventoryItemAmountVariable Slot { get; } = new();

    /// <summary>Records kept as plain objects, so the save names their types.</summary>
    [NetSave]
    public List<object> Kept = new();
}
