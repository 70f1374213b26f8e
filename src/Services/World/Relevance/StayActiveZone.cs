using GameSingletons;

namespace Services.World;

/// <summary>
/// Keeps every relevance object within <see cref="ActivityRadius"/> of it within activity while its own object is
/// active in the hierarchy. Main thread only.
/// </summary>
public class StayActiveZone : ScriptListedInstances<StayActiveZone>
{
    /// <summary>The radius in world units that is held within activity. Default 70.</summary>
    public float ActivityRadius = 70f;
}
