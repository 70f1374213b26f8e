using Engine;
using Engine.Rendering;

namespace Foundation.Util.MaterialsManager;

/// <summary>
/// The variants of one runtime, by base material and key. A key's bucket holds every variant whose override list
/// hashes alike, and a lookup compares the lists, so a hash collision never shares a variant. Variants no holder
/// shows wait in least-recently-released order; beyond <see cref="MaxUnusedVariants"/> the oldest is destroyed.
/// </summary>
internal sealed class MaterialVariantCache
{
    /// <summary>Unused variants kept for reuse (a blink toggling between two values reuses both).</summary>
    internal const int MaxUnusedVariants = 64;

    internal static readonly int MaterialTexturesTexelSizeId = ShaderPropertyIds.Get("_MaterialTextures_TexelSize");

    private readonly Dictionary<Material, Dictionary<MaterialVariantKey, List<Entry>>> _cache =
        new(128, ReferenceEqualityComparer.Instance);

    private readonly Dictionary<Material, Entry> _byVariant = new(ReferenceEqualityComparer.Instance);
    private readonly LinkedList<Entry> _unused = new();

    internal List<PropertyOverride> OnePropBuffer { get; } = new(1);

    /// <summary>Variants held now, used or not.</summary>
    internal int Count => _byVariant.Count;

    internal static MaterialVariantCache Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new MaterialVariantCache());

    internal Material GetOrCreate(Material baseMat, MaterialVariantKey key, List<PropertyOverride>? overrides)
    {
        if (!_cache.TryGetValue(baseMat, out var inner))
            _cache[baseMat] = inner = new Dictionary<MaterialVariantKey, List<Entry>>(64);
        if (!inner.TryGetValue(key, out var bucket))
            inner[key] = bucket = new List<Entry>(1);
        for (var i = 0; i < bucket.Count; i++)
            if (SameList(bucket[i].Overrides, overrides))
            {
                if (!bucket[i].Variant.IsDestroyed)
                    return bucket[i].Variant;
                Forget(bucket[i]);
                break;
            }
        return Create(baseMat, key, overrides, bucket);
    }

    internal void Acquire(Material? variant)
    {
        if (variant == null || !_byVariant.TryGetValue(variant, out var entry))
            return;
        if (entry.Users++ == 0)
            _unused.Remove(entry.UnusedNode);
    }

    internal void Release(Material? variant)
    {
        if (variant == null || !_byVariant.TryGetValue(variant, out var entry) || entry.Users == 0)
            return;
        if (--entry.Users == 0)
        {
            _unused.AddLast(entry.UnusedNode);
            Trim();
        }
    }

    internal void Clear()
    {
        foreach (var variant in _byVariant.Keys)
            EngineObject.DestroyImmediate(variant);
        _byVariant.Clear();
        _cache.Clear();
        _unused.Clear();
    }

    private Material Create(Material baseMat, MaterialVariantKey key, List<PropertyOverride>? overrides, List<Entry> bucket)
    {
        var variant = baseMat.Clone();
        variant.Name = baseMat.Name + " (Variant)";
        MaterialManager.ApplyOverridesToMaterial(variant, overrides);
        var entry = new Entry(baseMat, key, variant, overrides == null ? [] : overrides.ToArray());
        bucket.Add(entry);
        _byVariant[variant] = entry;
        _unused.AddLast(entry.UnusedNode);
        Trim();
        return variant;
    }

    private void Trim()
    {
        while (_unused.Count > MaxUnusedVariants)
        {
            var oldest = _unused.First!.Value; // Count > 0
            Forget(oldest);
            EngineObject.DestroyImmediate(oldest.Variant);
        }
    }

    private void Forget(Entry entry)
    {
        if (entry.UnusedNode.List != null)
            _unused.Remove(entry.UnusedNode);
        _byVariant.Remove(entry.Variant);
        if (!_cache.TryGetValue(entry.Base, out var inner) || !inner.TryGetValue(entry.Key, out var bucket))
            return;
        bucket.Remove(entry);
        if (bucket.Count == 0)
            inner.Remove(entry.Key);
        if (inner.Count == 0)
            _cache.Remove(entry.Base);
    }

    private static bool SameList(PropertyOverride[] stored, List<PropertyOverride>? overrides)
    {
        var count = overrides?.Count ?? 0;
        if (stored.Length != count)
            return false;
        for (var i = 0; i < count; i++)
            if (!stored[i].Equals(overrides![i]))
                return false;
        return true;
    }

    private sealed class Entry
    {
        internal Entry(Material baseMat, MaterialVariantKey key, Material variant, PropertyOverride[] overrides)
        {
            Base = baseMat;
            Key = key;
            Variant = variant;
            Overrides = overrides;
            UnusedNode = new LinkedListNode<Entry>(this);
        }

        internal Material Base { get; }
        internal MaterialVariantKey Key { get; }
        internal Material Variant { get; }
        internal PropertyOverride[] Overrides { get; }
        internal LinkedListNode<Entry> UnusedNode { get; }
        internal int Users { get; set; }
    }
}
