using Engine;
using Engine.Rendering;

namespace Services.Effects.Culling;

/// <summary>
/// On a model's root: a culler for every skinned mesh below it, driven together, and the plain renderers below hidden
/// bones that the culled view switches to shadows-only. Call <see cref="Setup"/>, then the hide and show calls, then
/// <see cref="Apply"/>, then <see cref="ShowCulledMeshes"/> or <see cref="ShowFullMeshes"/> as the view changes.
/// </summary>
public class MeshCullerGroup : Component
{
    public List<MeshCuller> meshCullers = new();

    /// <summary>Plain renderers switched to shadows-only in the culled view; one may be listed more than once.</summary>
    public List<Renderer> culledRenderers = new();

    private readonly List<SkinnedMeshRenderer> _skinned = new();

    /// <summary>Discards the cullers made before and makes one for every active skinned mesh renderer here and below.</summary>
    public void Setup()
    {
        culledRenderers.Clear();
        for (var i = 0; i < meshCullers.Count; i++)
        {
            if (EngineObject.IsAlive(meshCullers[i]))
            {
                // Destroy is deferred: the old copy goes now, so the search below does not take it for a model mesh.
                if (meshCullers[i].CulledObject is { IsDestroyed: false } copy)
                {
                    Destroy(copy);
                }

                Destroy(meshCullers[i]);
            }
        }

        meshCullers.Clear();
        GameObject.GetComponentsInChildren(_skinned);
        for (var i = 0; i < _skinned.Count; i++)
        {
            if (_skinned[i].GameObject.IsDestroyed)
            {
                continue;
            }

            var culler = _skinned[i].GameObject.AddComponent<MeshCuller>();
            culler.MeshCullerGroup = this;
            culler.Setup();
            meshCullers.Add(culler);
        }

        _skinned.Clear();
    }

    /// <summary>Hides <paramref name="bone"/> and its descendants, except the subtrees of the two stop-at bones.</summary>
    public void HideBone(Transform bone, Transform? stopAt1, Transform? stopAt2)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ForCullers(static (c, b) => c.HideBone(b), bone);
        for (var i = 0; i < bone.ChildCount; i++)
        {
            var child = bone.GetChild(i);
            if (child != stopAt1 && child != stopAt2)
            {
                HideBone(child, stopAt1, stopAt2);
            }
        }
    }

    /// <summary>Shows <paramref name="bone"/> and all its descendants again.</summary>
    public void ShowBone(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ForCullers(static (c, b) => c.ShowBone(b), bone);
        for (var i = 0; i < bone.ChildCount; i++)
        {
            ShowBone(bone.GetChild(i));
        }
    }

    /// <summary>Lists the plain renderers of <paramref name="bone"/> and below for the culled view.</summary>
    public void HideChildren(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (PlainRenderer(bone) is { } renderer)
        {
            culledRenderers.Add(renderer);
        }

        for (var i = 0; i < bone.ChildCount; i++)
        {
            HideChildren(bone.GetChild(i));
        }
    }

    /// <summary>Takes one listing of each plain renderer of <paramref name="bone"/> and below off the list.</summary>
    public void ShowChildren(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (PlainRenderer(bone) is { } renderer)
        {
            culledRenderers.Remove(renderer);
        }

        for (var i = 0; i < bone.ChildCount; i++)
        {
            ShowChildren(bone.GetChild(i));
        }
    }

    /// <summary>Rebuilds every culled mesh, then shows the full meshes.</summary>
    public void Apply()
    {
        ForCullers(static (c, _) => c.Apply(), null);
        ShowFullMeshes();
    }

    public void ShowFullMeshes()
    {
        ForCullers(static (c, _) => c.ShowFullMesh(), null);
        SetRenderers(ShadowCastingMode.On);
    }

    public void ShowCulledMeshes()
    {
        ForCullers(static (c, _) => c.ShowCulledMesh(), null);
        SetRenderers(ShadowCastingMode.ShadowsOnly);
    }

    public void SetToUpdateOffscreen() => ForCullers(static (c, _) => c.SetToUpdateOffscreen(), null);

    private static Renderer? PlainRenderer(Transform bone) =>
        bone.GameObject.GetComponent<Renderer>() is { } renderer && renderer is not SkinnedMeshRenderer ? renderer : null;

    private void ForCullers(Action<MeshCuller, Transform> action, Transform? bone)
    {
        for (var i = 0; i < meshCullers.Count; i++)
        {
            if (EngineObject.IsAlive(meshCullers[i]))
            {
                action(meshCullers[i], bone!);
            }
        }
    }

    private void SetRenderers(ShadowCastingMode mode)
    {
        for (var i = 0; i < culledRenderers.Count; i++)
        {
            if (EngineObject.IsAlive(culledRenderers[i]))
            {
                culledRenderers[i].ShadowCastingMode = mode;
            }
        }
    }
}
