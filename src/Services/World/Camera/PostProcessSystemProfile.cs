using Engine;
using Engine.Rendering.PostProcessing;

namespace Services.World;

/// <summary>A post-processing look placed beside a section marker or anywhere as a designer preset; without a profile it counts as absent.</summary>
public sealed class PostProcessSystemProfile : Component
{
    public PostProcessProfile? PostProcessingProfile;

    internal static PostProcessSystemProfile? Usable(PostProcessSystemProfile? profile) =>
        IsAlive(profile) && profile.PostProcessingProfile is not null ? profile : null;
}
