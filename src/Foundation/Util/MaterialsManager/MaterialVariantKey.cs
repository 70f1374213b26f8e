/*
 * Folds a base material's instance id and an ordered override list into two ints, so that a lookup
 * can find a bucket without walking stored lists. The list constructor runs `Mix` once per
 * override, feeding each result into the next, so the same overrides in another order normally
 * give another key. `MaterialVariantCache` then compares the lists within the bucket, which is why
 * `Mix` may leave a field out but must never tell equal overrides apart.
 */
using Engine;
using Engine.Rendering;

namespace Foundation.Util.MaterialsManager;

/// <summary>
/// Cache key of a material variant: the base material's instance id and a 32-bit hash of the override list.
/// Equal hashes do not prove equal lists; the cache compares the lists as well.
/// </summary>
public readonly struct MaterialVariantKey : IEquatable<MaterialVariantKey>
{
    private const int Prime = 397;
    private readonly int _baseId;
    private readonly int _hash;

    /// <summary>Builds the key of <paramref name="baseMaterial"/> (0 when missing) with <paramref name="overrides"/> in order.</summary>
    public MaterialVariantKey(Material? baseMaterial, List<PropertyOverride>? overrides)
    {
        _baseId = EngineObject.IsAlive(baseMaterial) ? baseMaterial!.InstanceId : 0;
        // Starting from the base id means a null and an empty list both give a hash equal to the
        // base id, and so the same key.
        var h = _baseId;
        if (overrides != null)
        {
            for (var i = 0; i < overrides.Count; i++)
            {
                h = Mix(h, overrides[i]);
            }
        }

        _hash = h;
    }

    /// <summary>Makes a key from its parts.</summary>
    public MaterialVariantKey(int baseId, int hash)
    {
        _baseId = baseId;
        _hash = hash;
    }

    public int BaseId => _baseId;

    public int Hash => _hash;

    public bool Equals(MaterialVariantKey other) => _baseId == other._baseId && _hash == other._hash;

    public override bool Equals(object? obj) => obj is MaterialVariantKey other && Equals(other);

    public override int GetHashCode() => _hash;

    private static int Mix(int h, in PropertyOverride o)
    {
        // Overflow is expected here and must wrap, not throw. Base id 10 with Int override id 2,
        // value 5 gives 3968, then 1575297, then 625392904.
        unchecked
        {
            h = (h * Prime) ^ o.Id;
            h = (h * Prime) ^ (int)o.Type;
            switch (o.Type)
            {
                case PropType.Float:
                    return (h * Prime) ^ o.Float.GetHashCode();
                case PropType.Int or PropType.RenderQueue:
                    return (h * Prime) ^ o.Int;
                case PropType.Color:
                    return (h * Prime) ^ Hash4(o.Color.X, o.Color.Y, o.Color.Z, o.Color.W);
                case PropType.Vector:
                    return (h * Prime) ^ Hash4(o.Vector.X, o.Vector.Y, o.Vector.Z, o.Vector.W);
                case PropType.Texture:
                    return (h * Prime) ^ (o.Texture?.InstanceId ?? 0);
                // The keyword text is not hashed; `KeywordProp` already derives the id from it.
                case PropType.Keyword:
                    return (h * Prime) ^ (o.KeywordEnabled ? 1 : 0);
                case PropType.OverrideTag:
                    h = (h * Prime) ^ TextHash(o.Name);
                    return (h * Prime) ^ TextHash(o.Value);
                case PropType.ShaderPass:
                    h = (h * Prime) ^ TextHash(o.Name);
                    return (h * Prime) ^ (o.KeywordEnabled ? 1 : 0);
                default:
                    return h;
            }
        }
    }

    /// <summary>
    /// The shifts keep equal components from cancelling out, as x and y would in a plain XOR.
    /// </summary>
    private static int Hash4(float x, float y, float z, float w) =>
        x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2) ^ (w.GetHashCode() >> 1);

    /// <summary>
    /// .NET seeds string hashes per process, so keys with tag or pass overrides must not be saved
    /// between runs.
    /// </summary>
    private static int TextHash(string? text) => text == null ? 0 : StringComparer.Ordinal.GetHashCode(text);
}
