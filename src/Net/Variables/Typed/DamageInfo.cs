using System.Globalization;
using System.Numerics;
using BitPacking;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// One hit: how much, where, by whom, on which collider, the push and the kind of damage. Copied by value; the same
/// record reaches every peer as the argument of a health's damage call. Wire form: amount, position, attacker and
/// hit collider as component references, normal, force, then the damage type's name as an ASCII text.
/// <see cref="FromLocalObject"/>, <see cref="InvokedOn"/> and <see cref="UnresolvedAttackerObjID"/> stay on the peer that
/// set them: never sent, never saved.
/// </summary>
public struct DamageInfo : IBitSerializable, IEquatable<DamageInfo>
{
    /// <summary>The squared distance below which two positions or normals are equal.</summary>
    public const float EqualSquaredDistance = 9.99999944e-11f;

    /// <summary>Health points to remove.</summary>
    [JsonProperty(Order = 1)]
    public float Amount;

    /// <summary>World position of the hit.</summary>
    [JsonProperty(Order = 2)]
    public Vector3 Position;

    /// <summary>Who is credited with the hit; null for none.</summary>
    [JsonProperty(Order = 3)]
    public NetComponent? Attacker;

    /// <summary>The collider that was hit; null for none.</summary>
    [JsonProperty(Order = 4)]
    public Collider? HitCollider;

    /// <summary>Direction at the hit, from the hit point back towards the source.</summary>
    [JsonProperty(Order = 5)]
    public Vector3 Normal;

    /// <summary>Strength of the push in the physics engine's force units; 0 for none.</summary>
    [JsonProperty(Order = 6)]
    public float Force;

    /// <summary>The kind of damage; null for none.</summary>
    [JsonProperty(Order = 7)]
    [JsonConverter(typeof(AssetOfKindJsonConverter<DamageTypeAssetInterface>))]
    public DamageTypeAssetInterface? DamageType;

    /// <summary>The local object that dealt the hit (projectile, weapon, explosion); null for none.</summary>
    [JsonIgnore]
    public GameObject? FromLocalObject;

    /// <summary>The damage receiver that applied the record, set by that receiver; null until then.</summary>
    [JsonIgnore]
    public EngineComponentInterface? InvokedOn;

    /// <summary>
    /// On a received record whose attacker reference found no attacker here: the saved id that reference named (0
    /// when it named no saved object). 0 otherwise. Set by <see cref="Deserialize"/> only; never sent, never saved.
    /// </summary>
    [JsonIgnore]
    public int UnresolvedAttackerObjID { readonly get; private set; }

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(Amount);
        WriteVector(bitPacker, Position);
        new EngineComponentReference(Attacker).Serialize(bitPacker);
        new EngineComponentReference(HitCollider).Serialize(bitPacker);
        WriteVector(bitPacker, Normal);
        bitPacker.WriteFloat(Force);
        bitPacker.WriteStringASCII(AssetKinds.NameOf(DamageType));
    }

    /// <summary>
    /// Reads the wire form over this record, starting from an empty one. A reference that finds no component of the
    /// right kind here, or a type name no loaded asset has, reads as none; the rest of the record still counts. An
    /// attacker reference read as none keeps its saved id in <see cref="UnresolvedAttackerObjID"/>.
    /// </summary>
    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        this = default;
        Amount = bitPacker.ReadFloat();
        Position = ReadVector(bitPacker);
        EngineComponentReference attacker = default;
        attacker.Deserialize(bitPacker);
        Attacker = Resolve(attacker) as NetComponent;
        if (Attacker is null && attacker.ComType is { Length: > 0 })
        {
            UnresolvedAttackerObjID = attacker.ObjID;
        }

        HitCollider = ReadComponent(bitPacker) as Collider;
        Normal = ReadVector(bitPacker);
        Force = bitPacker.ReadFloat();
        DamageType = AssetKinds.Resolve<DamageTypeAssetInterface>(bitPacker.ReadStringASCII());
    }

    /// <summary>
    /// Equal in amount, position and normal (within <see cref="EqualSquaredDistance"/>), force, damage type and hit
    /// collider; the attacker and the local-only fields take no part.
    /// </summary>
    public readonly bool Equals(DamageInfo other) =>
        Amount == other.Amount
        && Vector3.DistanceSquared(Position, other.Position) < EqualSquaredDistance
        && Vector3.DistanceSquared(Normal, other.Normal) < EqualSquaredDistance
        && Force == other.Force
        && ReferenceEquals(DamageType, other.DamageType)
        && ReferenceEquals(HitCollider, other.HitCollider);

    public override readonly bool Equals(object? obj) => obj is DamageInfo other && Equals(other);

    // Positions and normals compare within a tolerance, so they stay out of the hash.
    public override readonly int GetHashCode() => HashCode.Combine(Amount, Force,
        DamageType is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(DamageType),
        HitCollider is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(HitCollider));

    /// <summary>"Damage:" + the amount + " from " + the attacker's text (empty for none).</summary>
    public override readonly string ToString() =>
        "Damage:" + Amount.ToString(CultureInfo.InvariantCulture) + " from " + Attacker;

    public static bool operator ==(DamageInfo left, DamageInfo right) => left.Equals(right);

    public static bool operator !=(DamageInfo left, DamageInfo right) => !left.Equals(right);

    private static void WriteVector(BitPacker bitPacker, Vector3 value)
    {
        bitPacker.WriteFloat(value.X);
        bitPacker.WriteFloat(value.Y);
        bitPacker.WriteFloat(value.Z);
    }

    private static Vector3 ReadVector(BitPacker bitPacker) =>
        new(bitPacker.ReadFloat(), bitPacker.ReadFloat(), bitPacker.ReadFloat());

    private static Component? ReadComponent(BitPacker bitPacker)
    {
        EngineComponentReference reference = default;
        reference.Deserialize(bitPacker);
        return Resolve(reference);
    }

    private static Component? Resolve(in EngineComponentReference reference) =>
        reference.ComType is { Length: > 0 } ? reference.ToComponent() : null;
}
