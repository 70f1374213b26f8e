using Engine;
using Engine.Rendering;

namespace Foundation.Util.MaterialsManager;

/// <summary>
/// Gives mesh renderers shared variants of their original material: the original plus a list of property
/// overrides. Renderers with the same original and equal override lists share one variant. State lives per
/// runtime. Main thread only.
/// </summary>
public static class MaterialManager
{
    /// <summary>
    /// Records <paramref name="newOverrides"/> on <paramref name="mr"/> (merged by id, or replacing the list when
    /// <paramref name="merge"/> is false) and shows the matching variant. Returns the variant, or null while the
    /// renderer has no original material (the overrides stay recorded).
    /// </summary>
    /// <exception cref="ArgumentNullException">When <paramref name="mr"/> is missing.</exception>
    public static Material? Apply(MeshRenderer mr, List<PropertyOverride>? newOverrides, bool merge = true)
    {
        if (EngineObject.IsMissing(mr))
        {
            throw new ArgumentNullException(nameof(mr));
        }

        var holder = mr.GetComponent<OriginalMaterialHolder>() ?? mr.GameObject.AddComponent<OriginalMaterialHolder>();
        if (EngineObject.IsMissing(holder.Original))
        {
            holder.Original = mr.SharedMaterial;
        }

        if (merge)
        {
            MergeOverrides(holder.ActiveOverrides, newOverrides);
        }
        else
        {
            holder.ActiveOverrides.Clear();
            if (newOverrides != null)
            {
                holder.ActiveOverrides.AddRange(newOverrides);
            }
        }
        return EngineObject.IsMissing(holder.Original) ? null : ShowVariant(mr, holder);
    }

    /// <summary>The single-override form of <see cref="Apply(MeshRenderer, List{PropertyOverride}?, bool)"/>; allocates nothing once the variant exists.</summary>
    public static Material? Apply(MeshRenderer mr, PropertyOverride singleOverride, bool merge = true)
    {
        if (EngineObject.IsMissing(mr))
        {
            throw new ArgumentNullException(nameof(mr));
        }

        var buffer = MaterialVariantCache.Of(mr.Runtime).OnePropBuffer;
        buffer.Clear();
        buffer.Add(singleOverride);
        return Apply(mr, buffer, merge);
    }

    /// <summary>
    /// Removes the overrides whose id is in <paramref name="overrideIds"/>. Returns the material now shown (the
    /// original once none remain), or null when there is nothing to act on.
    /// </summary>
    public static Material? RemoveOverrides(MeshRenderer? mr, List<int>? overrideIds)
    {
        if (overrideIds == null || overrideIds.Count == 0 || EngineObject.IsMissing(mr))
        {
            return null;
        }

        var holder = mr!.GetComponent<OriginalMaterialHolder>();
        if (holder == null || EngineObject.IsMissing(holder.Original))
        {
            return null;
        }

        var active = holder.ActiveOverrides;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (ContainsOverrideId(overrideIds, active[i].Id))
            {
                active.RemoveAt(i);
            }
        }

        if (active.Count > 0)
        {
            return ShowVariant(mr, holder);
        }

        mr.SharedMaterial = holder.Original;
        holder.SetCurrentInstance(null);
        return holder.Original;
    }

    /// <summary>Puts the original material back and drops every override; nothing when a piece is missing.</summary>
    public static void Restore(MeshRenderer? mr)
    {
        if (EngineObject.IsMissing(mr) || mr!.GetComponent<OriginalMaterialHolder>() is not { } holder
            || EngineObject.IsMissing(holder.Original))
        {
            return;
        }

        mr.SharedMaterial = holder.Original;
        holder.SetCurrentInstance(null);
        holder.ActiveOverrides.Clear();
    }

    /// <summary>Destroys every variant of the current runtime. Restore renderers first: they are not touched.</summary>
    public static void ClearCache() => MaterialVariantCache.Of(Runtime.Current).Clear();

    /// <summary>Whether <paramref name="overrideIds"/> holds <paramref name="id"/>.</summary>
    public static bool ContainsOverrideId(List<int>? overrideIds, int id) => overrideIds != null && overrideIds.Contains(id);

    /// <summary>
    /// The cached variant of <paramref name="baseMat"/> for exactly <paramref name="overrides"/>, or a new one.
    /// Variants stay cached until <see cref="ClearCache"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">When <paramref name="baseMat"/> is missing.</exception>
    public static Material GetOrCreateInstance(Material baseMat, MaterialVariantKey key, List<PropertyOverride>? overrides)
    {
        if (EngineObject.IsMissing(baseMat))
        {
            throw new ArgumentNullException(nameof(baseMat));
        }

        return MaterialVariantCache.Of(baseMat.Runtime).GetOrCreate(baseMat, key, overrides);
    }

    /// <summary>Writes <paramref name="overrides"/> into <paramref name="m"/> in order.</summary>
    public static void ApplyOverridesToMaterial(Material m, List<PropertyOverride>? overrides)
    {
        ArgumentNullException.ThrowIfNull(m);
        if (overrides == null)
        {
            return;
        }

        for (var i = 0; i < overrides.Count; i++)
        {
            ApplyOne(m, overrides[i]);
        }
    }

    /// <summary>Merges <paramref name="incoming"/> into <paramref name="current"/>: same id replaces in place, else appends.</summary>
    public static void MergeOverrides(List<PropertyOverride> current, List<PropertyOverride>? incoming)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (incoming == null)
        {
            return;
        }

        for (var i = 0; i < incoming.Count; i++)
        {
            var index = IndexOfId(current, incoming[i].Id);
            if (index >= 0)
            {
                current[index] = incoming[i];
            }
            else
            {
                current.Add(incoming[i]);
            }
        }
    }

    private static int IndexOfId(List<PropertyOverride> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static Material ShowVariant(MeshRenderer mr, OriginalMaterialHolder holder)
    {
        var original = holder.Original!; // checked alive by every caller
        var key = new MaterialVariantKey(original, holder.ActiveOverrides);
        var variant = GetOrCreateInstance(original, key, holder.ActiveOverrides);
        mr.SharedMaterial = variant;
        holder.SetCurrentInstance(variant);
        return variant;
    }

    private static void ApplyOne(Material m, in PropertyOverride o)
    {
        switch (o.Type)
        {
            case PropType.Float:
                m.SetFloat(o.Id, o.Float);
                break;
            case PropType.Int:
                m.SetInt(o.Id, o.Int);
                break;
            case PropType.Color:
                m.SetColor(o.Id, o.Color);
                break;
            case PropType.Vector:
                m.SetVector(o.Id, o.Vector);
                break;
            case PropType.Texture:
                if (o.Id != MaterialVariantCache.MaterialTexturesTexelSizeId)
                {
                    m.SetTexture(o.Id, o.Texture);
                }

                break;
            case PropType.Keyword when o.Keyword != null:
                if (o.KeywordEnabled)
                {
                    m.EnableKeyword(o.Keyword);
                }
                else
                {
                    m.DisableKeyword(o.Keyword);
                }

                break;
            case PropType.RenderQueue:
                m.RenderQueue = o.Int;
                break;
            case PropType.OverrideTag when o.Name != null:
                m.SetOverrideTag(o.Name, o.Value);
                break;
            case PropType.ShaderPass when o.Name != null:
                m.SetShaderPassEnabled(o.Name, o.KeywordEnabled);
                break;
        }
    }
}
