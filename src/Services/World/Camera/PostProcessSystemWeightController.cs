using Engine;
using Engine.Rendering.PostProcessing;
using Injection;

namespace Services.World;

/// <summary>
/// One global volume of the <see cref="PostProcessSystem"/>: the current one fades in over half the cross-fade
/// time; a replaced one waits until the current one is fully in, then fades out over the other half and destroys
/// its object. Main thread only.
/// </summary>
[RequireComponent(typeof(PostProcessVolume))]
public sealed class PostProcessSystemWeightController : ScriptInjectOnAwake
{
    public PostProcessVolume? PostProcessing;

    private PostProcessSystemProfile? systemProfile;

    /// <summary>The profile this volume shows.</summary>
    public PostProcessSystemProfile? SystemProfile => systemProfile;

    /// <summary>Its volume's weight, 0 without a volume.</summary>
    public float Weight => IsAlive(PostProcessing) ? PostProcessing.Weight : 0f;

    public void SetProfile(PostProcessSystemProfile? profile)
    {
        if (!IsAlive(PostProcessing))
        {
            PostProcessing = GetComponent<PostProcessVolume>();
        }

        systemProfile = profile;
        if (!IsAlive(PostProcessing))
        {
            return;
        }

        PostProcessing.IsGlobal = true;
        PostProcessing.SharedProfile = profile?.PostProcessingProfile;
        var system = PostProcessSystem.Instance;
        PostProcessing.Weight = system is not null && system.DoInstantTransition && IsCurrent(system) ? 1f : 0f;
    }

    protected override void Update()
    {
        if (PostProcessSystem.Instance is not { } system || !IsAlive(PostProcessing))
        {
            return;
        }

        var current = IsCurrent(system);
        var lerpTime = system.GetProfileLerpTime();

        // A time of 0 or less (or not a number) is instant rather than a division by zero.
        if (system.DoInstantTransition || !(lerpTime > 0f))
        {
            SetWeight(current ? 1f : 0f, current);
            return;
        }

        var step = Time.DeltaTime * 2f / lerpTime;
        if (current)
        {
            SetWeight(PostProcessing.Weight + step, true);
            return;
        }

        if (system.CurrentController is { } newest && IsAlive(newest) && newest.Weight != 1f)
        {
            SetWeight(PostProcessing.Weight, false);
            return;
        }

        SetWeight(PostProcessing.Weight - step, false);
    }

    private bool IsCurrent(PostProcessSystem system) => ReferenceEquals(system.CurrentController, this);

    private void SetWeight(float weight, bool current)
    {
        PostProcessing!.Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
        if (!current && PostProcessing.Weight <= 0f)
        {
            Destroy(GameObject);
        }
    }
}
