using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Base of the components that draw their object. A renderer lists the shared materials of its surfaces in order;
/// it is drawn only while enabled and active in the hierarchy, and only to cameras whose culling mask holds its
/// object's layer. Per-renderer shader values go in its property block instead of a copied material. Main thread only.
/// </summary>
public abstract class Renderer : Component
{
    private MaterialPropertyBlock? _block;
    private Material?[] _copies = [];

    // Set while the engine itself reads the materials without writing them, so the read is not taken for a change.
    private bool _quietRead;

    /// <summary>Whether it casts shadows, and whether it is drawn to cameras; <see cref="ShadowCastingMode.On"/> by default.</summary>
    public ShadowCastingMode ShadowCastingMode
    {
        get;
        set
        {
            field = value;
            NoteDrawChange();
        }
    } = ShadowCastingMode.On;

    /// <summary>Whether shadows fall on it; true by default.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Scale (x, y) and offset (z, w) of its lightmap coordinates, which a shader may read; (1, 1, 0, 0) by default.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>Whether a camera draws it: enabled, active, not shadows-only.</summary>
    public bool IsDrawn => IsActiveAndEnabled && ShadowCastingMode != ShadowCastingMode.ShadowsOnly;

    /// <summary>Whether it is drawn into shadow maps: enabled, active, casting shadows (shadows-only included).</summary>
    public bool CastsShadows => IsActiveAndEnabled && ShadowCastingMode != ShadowCastingMode.Off;

    /// <summary>Its box in world space.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Its own property values, or null when it has none; valid until the next <see cref="SetPropertyBlock"/>.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } ? _block : null;

    /// <summary>The property block as kept, empty or not (the draw pass keeps it and reads its values each frame).</summary>
    internal MaterialPropertyBlock? KeptBlock => _block;

    /// <summary>
    /// Tells the draw pass's kept state of this renderer that something it holds may have changed; the base does
    /// nothing, for renderers whose state is not kept.
    /// </summary>
    internal virtual void NoteDrawChange()
    {
    }

    /// <summary>Whether a non-empty property block is set.</summary>
    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies <paramref name="properties"/> in as this renderer's values (null or empty removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        NoteDrawChange();
        if (properties is null || properties.IsEmpty)
        {
            _block?.Clear();
            return;
        }

        (_block ??= new MaterialPropertyBlock()).CopyFrom(properties);
    }

    /// <summary>Copies this renderer's values into <paramref name="destination"/> (emptied when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.CopyFrom(_block);
    }

    /// <summary>
    /// The shared materials in order; empty by default, never null (assigning null empties it). This is the
    /// renderer's own array: assign a new array or use <see cref="SetSharedMaterials"/> to change the set.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get
        {
            // The array handed out is the renderer's own and may be written in place.
            if (!_quietRead)
            {
                NoteDrawChange();
            }

            return field;
        }

        set
        {
            field = value ?? [];
            NoteDrawChange();
        }
    } = [];

    /// <summary>The shared materials, read by the engine without counting as a change; not to be written.</summary>
    internal Material?[] KeptMaterials
    {
        get
        {
            _quietRead = true;
            var materials = SharedMaterials;
            _quietRead = false;
            return materials;
        }
    }

    /// <summary>The first shared material, or null when there is none; assigning makes it the only one.</summary>
    public Material? SharedMaterial
    {
        get => KeptMaterials is { Length: > 0 } materials ? materials[0] : null;
        set
        {
            if (SharedMaterials.Length != 1)
            {
                SharedMaterials = new Material?[1];
            }

            SharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// The first material as this renderer's own copy: on first read (or after the shared material changed) a copy of
    /// the shared material, named "... (Instance)", replaces it in <see cref="SharedMaterials"/>, so changes to it reach
    /// no other renderer. Null when there is none; assigning sets the first shared material.
    /// </summary>
    public Material? Material
    {
        get => SharedMaterials.Length > 0 ? OwnCopy(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>Every material as this renderer's own copy (see <see cref="Material"/>); a new array of the copies.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[SharedMaterials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = OwnCopy(i);
            }

            return result;
        }

        set => SetSharedMaterials(value);
    }

    /// <summary>
    /// Copies <paramref name="materials"/> in as the new set. The renderer keeps its own array (reused when the count
    /// is unchanged, so restoring a set allocates nothing) and later changes to the caller's array do not reach it.
    /// </summary>
    public void SetSharedMaterials(ReadOnlySpan<Material?> materials)
    {
        if (SharedMaterials.Length != materials.Length)
        {
            SharedMaterials = new Material?[materials.Length];
        }

        materials.CopyTo(SharedMaterials);
    }

    private Material? OwnCopy(int index)
    {
        var shared = SharedMaterials[index];
        if (shared is null || shared.IsDestroyed)
        {
            return shared;
        }

        if (_copies.Length != SharedMaterials.Length)
        {
            Array.Resize(ref _copies, SharedMaterials.Length);
        }

        if (!ReferenceEquals(_copies[index], shared))
        {
            var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
            _copies[index] = copy;
            SharedMaterials[index] = copy;
        }

        return _copies[index];
    }
}
