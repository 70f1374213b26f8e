using Engine;
using Engine.Rendering;

namespace Foundation.Util.MaterialsManager;

/// <summary>
/// The variants of one runtime, by base material and key. A key's bucket holds every variant whose override list
/// hashes alike, and a lookup compares the lists, so a hash collision never shares a variant. Variants stay until
/// <see cref="Clear"/>: the cache cannot know who still shows a variant it handed out.
/// </summary>
internal sealed class MaterialVariantCache
{
    internal static readonly int MaterialTexturesTexelSizeId = ShaderPropertyIds.Get("_MaterialTextures_TexelSize");

    private readonly Dictionary<Material, Dictionary<MaterialVariantKey, List<Entry>>> _cache =
        new(128, ReferenceEqualityComparer.Instance);

    internal List<PropertyOverride> OnePropBuffer { get; } = new(1);

    /// <summary>Variants held now.</summary>
    internal int Count { get; private set; }

    internal static MaterialVariantCache Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new MaterialVariantCache());

    internal Material GetOrCreate(Material baseMat, MaterialVariantKey key, List<PropertyOverride>? overrides)
    {
        if (!_cache.TryGetValue(baseMat, out var inner))
        {
            _cache[baseMat] = inner = new Dictionary<MaterialVariantKey, List<Entry>>(64);
        }

        if (!inner.TryGetValue(key, out var bucket))
        {
            inner[key] = bucket = new List<Entry>(1);
        }

        for (var i = 0; i < bucket.Count; i++)
        {
            if (SameList(bucket[i].Overrides, overrides))
            {
                if (!bucket[i].Variant.IsDestroyed)
                {
                    return bucket[i].Variant;
                }
                // Destroyed from outside: make it again in the same slot.
                bucket.RemoveAt(i);
                Count--;
                break;
            }
        }

        return Create(baseMat, overrides, bucket);
    }

    internal void Clear()
    {
        foreach (var inner in _cache.Values)
        {
            foreach (var bucket in inner.Values)
            {
                foreach (var entry in bucket)
                {
                    EngineObject.DestroyImmediate(entry.Variant);
                }
            }
        }

        _cache.Clear();
        Count = 0;
    }

    private Material Create(Material baseMat, List<PropertyOverride>? overrides, List<Entry> bucket)
    {
        var variant = baseMat.Clone();
        variant.Name = baseMat.Name + " (Variant)";
        MaterialManager.ApplyOverridesToMaterial(variant, overrides);
        bucket.Add(new Entry(variant, overrides == null ? [] : overrides.ToArray()));
        Count++;
        return variant;
    }

    private static bool SameList(PropertyOverride[] stored, List<PropertyOverride>? overrides)
    {
        var count = overrides?.Count ?? 0;
        if (stored.Length != count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!stored[i].Equals(overrides![i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Entry(Material Variant, PropertyOverride[] Overrides);
}
