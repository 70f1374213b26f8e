using Engine;
using Engine.Rendering;

namespace Services.Effects.Culling;

/// <summary>
/// Keeps a culled copy of its object's skinned mesh that shares the skeleton but lacks every triangle moving with a
/// hidden bone, and switches between the full mesh and the copy (the full one then only casts shadows). Hidden-bone
/// changes take effect at the next <see cref="Apply"/>. Main thread only.
/// </summary>
public class MeshCuller : Component
{
#pragma warning disable IDE1006 // The names the character tools know them by.
    /// <summary>Most bones one culler hides.</summary>
    public const int maxHiddenBones = 20;

    /// <summary>A vertex follows a bone when its weight for it is greater than this.</summary>
    public const float minBoneWeight = 0.1f;
#pragma warning restore IDE1006

    public MeshCullerGroup? MeshCullerGroup;

    /// <summary>Layer of the culled copy while the culled view is shown. Default 0.</summary>
    public int DefaultLayer;

    /// <summary>
    /// Layer of the culled copy while the full mesh is shown. Default the layer no camera draws, so the full view never
    /// shows the copy as well.
    /// </summary>
    public int NoDrawLayer = Camera.NoDrawLayer;

    private readonly List<int> hiddenBoneIndices = new(maxHiddenBones);
    private readonly List<int> _kept = new();
    private SkinnedMeshRenderer? skinnedMeshRenderer;
    private SkinnedMeshRenderer? culledSkinnedMeshRenderer;
    private Mesh? mesh;
    private Mesh? culledMesh;
    private GameObject? _culledObject;

    /// <summary>The culled copy's object, a child named "Culled"; made by <see cref="Setup"/>.</summary>
    public GameObject? CulledObject => _culledObject;

    /// <summary>The culled copy's mesh.</summary>
    public Mesh? CulledMesh => culledMesh;

    /// <summary>The bone-array indexes hidden at the next <see cref="Apply"/>.</summary>
    public IReadOnlyList<int> HiddenBoneIndices => hiddenBoneIndices;

    /// <summary>Makes the culled copy (all data, no triangles yet); without a skinned renderer the culler removes itself.</summary>
    public void Setup()
    {
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        if (skinnedMeshRenderer is null)
        {
            Destroy(this);
            return;
        }

        var source = skinnedMeshRenderer;
        _culledObject = new GameObject("Culled");
        _culledObject.Transform.SetParent(Transform, false);
        culledSkinnedMeshRenderer = _culledObject.AddComponent<SkinnedMeshRenderer>();
        var culled = culledSkinnedMeshRenderer;
        culled.Bones = source.Bones;
        culled.RootBone = source.RootBone;
        culled.LocalBounds = source.LocalBounds;
        culled.Quality = source.Quality;
        culled.SkinnedMotionVectors = source.SkinnedMotionVectors;
        culled.UpdateWhenOffscreen = source.UpdateWhenOffscreen;
        culled.SharedMaterials = (Material?[])source.SharedMaterials.Clone();
        culled.ShadowCastingMode = ShadowCastingMode.Off;
        mesh = source.SharedMesh;
        culledMesh = mesh is null ? new Mesh() : CopyWithoutTriangles(mesh);
        culledMesh.Name = (mesh?.Name ?? GameObject.Name) + " Culled";
        _culledObject.SetActive(true);
    }

    /// <summary>Copies each sub-mesh's triangles into the copy, leaving out those touching a hidden bone.</summary>
    public void Apply()
    {
        if (mesh is null || culledMesh is null || culledSkinnedMeshRenderer is null)
        {
            return;
        }

        var weights = mesh.BoneWeights;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var triangles = mesh.GetTriangles(sub);
            _kept.Clear();
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                if (!Hidden(weights, triangles[i]) && !Hidden(weights, triangles[i + 1]) && !Hidden(weights, triangles[i + 2]))
                {
                    _kept.Add(triangles[i]);
                    _kept.Add(triangles[i + 1]);
                    _kept.Add(triangles[i + 2]);
                }
            }

            culledMesh.SetTriangles(_kept, sub, calculateBounds: false);
        }

        culledSkinnedMeshRenderer.SharedMesh = culledMesh;
    }

    public void ShowFullMesh()
    {
        if (skinnedMeshRenderer is { IsDestroyed: false } source)
        {
            source.ShadowCastingMode = ShadowCastingMode.On;
        }

        if (_culledObject is { IsDestroyed: false } culled)
        {
            culled.Layer = NoDrawLayer;
        }
    }

    public void ShowCulledMesh()
    {
        if (skinnedMeshRenderer is { IsDestroyed: false } source)
        {
            source.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        }

        if (_culledObject is { IsDestroyed: false } culled)
        {
            culled.Layer = DefaultLayer;
        }
    }

    /// <summary>Hides <paramref name="boneTransform"/> at the next apply, when it is one of the renderer's bones and places remain.</summary>
    public void HideBone(Transform boneTransform)
    {
        if (!HasSource() || hiddenBoneIndices.Count >= maxHiddenBones)
        {
            return;
        }

        var index = GetBoneIndex(boneTransform);
        if (index >= 0 && !hiddenBoneIndices.Contains(index))
        {
            hiddenBoneIndices.Add(index);
        }
    }

    public void ShowBone(Transform boneTransform)
    {
        if (HasSource())
        {
            hiddenBoneIndices.Remove(GetBoneIndex(boneTransform));
        }
    }

    /// <summary>The index of <paramref name="boneTransform"/> in the source renderer's bone array, or -1.</summary>
    public int GetBoneIndex(Transform boneTransform)
    {
        if (skinnedMeshRenderer is not { IsDestroyed: false } source)
        {
            return -1;
        }

        var bones = source.Bones;
        for (var i = 0; i < bones.Length; i++)
        {
            if (ReferenceEquals(bones[i], boneTransform))
            {
                return i;
            }
        }

        return -1;
    }

    public void SetToUpdateOffscreen()
    {
        if (culledSkinnedMeshRenderer is { IsDestroyed: false } culled)
        {
            culled.UpdateWhenOffscreen = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_culledObject is { IsDestroyed: false } culled)
        {
            Destroy(culled);
        }
    }

    private bool HasSource()
    {
        if (skinnedMeshRenderer is { IsDestroyed: false })
        {
            return true;
        }

        Destroy(this);
        return false;
    }

    private bool Hidden(ReadOnlySpan<BoneWeight> weights, int vertex)
    {
        if ((uint)vertex >= (uint)weights.Length)
        {
            return false;
        }

        var w = weights[vertex];
        return (w.Weight0 > minBoneWeight && hiddenBoneIndices.Contains(w.BoneIndex0))
            || (w.Weight1 > minBoneWeight && hiddenBoneIndices.Contains(w.BoneIndex1))
            || (w.Weight2 > minBoneWeight && hiddenBoneIndices.Contains(w.BoneIndex2))
            || (w.Weight3 > minBoneWeight && hiddenBoneIndices.Contains(w.BoneIndex3));
    }

    private static Mesh CopyWithoutTriangles(Mesh source)
    {
        var copy = new Mesh { IndexFormat = source.IndexFormat };
        copy.SetVertices(source.Vertices);
        copy.SetNormals(source.Normals);
        copy.SetBindPoses(source.BindPoses);
        copy.SetBoneWeights(source.BoneWeights);
        copy.SetColors(source.Colors);
        copy.SetTangents(source.Tangents);
        for (var channel = 0; channel < Mesh.UvChannelCount; channel++)
        {
            copy.SetUVs(channel, source.GetUVs(channel));
        }

        copy.SubMeshCount = source.SubMeshCount;
        copy.Bounds = source.Bounds;
        return copy;
    }
}
