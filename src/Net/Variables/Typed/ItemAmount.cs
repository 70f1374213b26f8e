using System.Globalization;
using BitPacking;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// An item with an amount: slot contents, costs, rewards, loot rows, shared totals. Wire form: the amount as a
/// zigzag variable-length int, then the item's cached name as an ASCII text, empty for no item. Saved as
/// <c>{"Item": {"Name": ...} or null, "Amount": n}</c>. A name that matches no loaded item reads as no item with the
/// amount kept.
/// </summary>
public struct ItemAmount : IBitSerializable, IEquatable<ItemAmount>
{
    /// <summary>The item counted; null for none.</summary>
    [JsonProperty(Order = 1)]
    [JsonConverter(typeof(AssetOfKindJsonConverter<ItemAssetInterface>))]
    public ItemAssetInterface? Item;

    /// <summary>How many of it.</summary>
    [JsonProperty(Order = 2)]
    public int Amount;

    public ItemAmount(ItemAssetInterface? item, int amount)
    {
        Item = item;
        Amount = amount;
    }

    public ItemAmount(InventoryItemAmount amount)
    {
        Item = amount.Item;
        Amount = amount.Amount;
    }


    /// <summary>A copy with the same item and <paramref name="amount"/>.</summary>
    public readonly ItemAmount WithAmount(int amount) => new(Item, amount);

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
        Item = AssetKinds.Resolve<ItemAssetInterface>(bitPacker.ReadStringASCII());
    }

    public readonly bool Equals(ItemAmount other) => ReferenceEquals(Item, other.Item) && Amount == other.Amount;

    public override readonly bool Equals(object? obj) => obj is ItemAmount other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(Item is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Item), Amount);

    /// <summary>"ItemAmount:" + amount + ":" + the item's text; used in logs.</summary>
    public override readonly string ToString() =>
        nameof(ItemAmount) + ":" + Amount.ToString(CultureInfo.InvariantCulture) + ":" + Item;

    public static bool operator ==(ItemAmount left, ItemAmount right) => left.Equals(right);

    public static bool operator !=(ItemAmount left, ItemAmount right) => !left.Equals(right);
}
