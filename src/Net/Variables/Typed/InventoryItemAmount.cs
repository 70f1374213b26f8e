using System.Globalization;
using BitPacking;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The contents of one inventory slot: an item that occupies slots, with an amount; no item is an empty slot. Wire
/// and saved forms as <see cref="ItemAmount"/>'s; a name that matches no loaded slot item reads as no item with the
/// amount kept. Converts to an <see cref="ItemAmount"/> with the same item and amount.
/// </summary>
public struct InventoryItemAmount : IBitSerializable, IEquatable<InventoryItemAmount>
{
    /// <summary>The item in the slot; null for an empty slot.</summary>
    [JsonProperty(Order = 1)]
    [JsonConverter(typeof(AssetOfKindJsonConverter<InventoryItemAssetInterface>))]
    public InventoryItemAssetInterface? Item;

    /// <summary>How many of it.</summary>
    [JsonProperty(Order = 2)]
    public int Amount;

    public InventoryItemAmount(InventoryItemAssetInterface? item, int amount)
    {
        Item = item;
        Amount = amount;
    }


    /// <summary>A copy with the same item and <paramref name="amount"/>.</summary>
    public readonly InventoryItemAmount WithAmount(int amount) => new(Item, amount);

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(Amount);
        bitPacker.WriteStringASCII(AssetKinds.NameOf(Item));
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        Amount = bitPacker.ReadInt();
        Item = AssetKinds.Resolve<InventoryItemAssetInterface>(bitPacker.ReadStringASCII());
    }

    public readonly bool Equals(InventoryItemAmount other) => ReferenceEquals(Item, other.Item) && Amount == other.Amount;

    public override readonly bool Equals(object? obj) => obj is InventoryItemAmount other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(Item is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Item), Amount);

    /// <summary>"InventoryItemAmount:" + amount + ":" + the item's text; used in logs.</summary>
    public override readonly string ToString() =>
        nameof(InventoryItemAmount) + ":" + Amount.ToString(CultureInfo.InvariantCulture) + ":" + Item;

    public static implicit operator ItemAmount(InventoryItemAmount amount) => new(amount);

    public static ItemAmount ToItemAmount(InventoryItemAmount amount) => new(amount);

    public static bool operator ==(InventoryItemAmount left, InventoryItemAmount right) => left.Equals(right);

    public static bool operator !=(InventoryItemAmount left, InventoryItemAmount right) => !left.Equals(right);
}
