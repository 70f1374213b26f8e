using NetVariables;

namespace Net.Tests.Variables.Typed.Records;

/// <summary>An item that occupies inventory slots.</summary>
public sealed class RecordSlotItem : RecordItem, InventoryItemAssetInterface
{
}
