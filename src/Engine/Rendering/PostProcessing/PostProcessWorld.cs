using System.Numerics;

namespace Engine.Rendering.PostProcessing;

/// <summary>The enabled post-processing volumes of one runtime and the blend a camera sees. Main thread only.</summary>
public sealed class PostProcessWorld
{
    private readonly List<PostProcessVolume> _ordered = new();

    private PostProcessWorld()
    {
    }

    /// <summary>The enabled volumes, in the order they were enabled.</summary>
    public List<PostProcessVolume> Volumes { get; } = new();

    public static PostProcessWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new PostProcessWorld());
    }

    /// <summary>
    /// The values a camera at <paramref name="position"/> sees through the volumes on <paramref name="layers"/>: from
    /// <see cref="PostProcessSettings.Neutral"/>, each volume with a profile, lowest priority first, pulls every active
    /// setting towards its own by its weight there. Allocates nothing once warm.
    /// </summary>
    public PostProcessSettings Blend(int layers, Vector3 position)
    {
        var result = PostProcessSettings.Neutral;
        SortByPriority(layers);
        for (var i = 0; i < _ordered.Count; i++)
        {
            var volume = _ordered[i];
            var weight = volume.WeightAt(position);
            if (weight > 0f && volume.SharedProfile is { IsDestroyed: false } profile)
            {
                profile.BlendInto(ref result, weight);
            }
        }

        _ordered.Clear();
        return result;
    }

    /// <summary>The blend for <paramref name="camera"/>; neutral without an enabled <see cref="PostProcessLayer"/>.</summary>
    public PostProcessSettings BlendFor(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.GetComponent<PostProcessLayer>() is { IsActiveAndEnabled: true } layer
            ? Blend(layer.VolumeLayers, camera.Transform.Position)
            : PostProcessSettings.Neutral;
    }

    // A stable insertion sort: few volumes, and equal priorities keep their enabling order.
    private void SortByPriority(int layers)
    {
        _ordered.Clear();
        for (var i = 0; i < Volumes.Count; i++)
        {
            var volume = Volumes[i];
            if ((layers & (1 << volume.GameObject.Layer)) == 0)
            {
                continue;
            }

            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].Priority > volume.Priority)
            {
                at--;
            }

            _ordered.Insert(at, volume);
        }
    }
}
