using Engine;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// A respawn shrine. Only the spawn point is here so far; discovery and the ghosts' use come with the shrines' own
/// work. Main thread only.
/// </summary>
public class ShrineComponent : NetComponentSaved
{
    /// <summary>Where players respawn at this shrine; the shrine's own place without one.</summary>
    public Transform? ShrinePosition;
}
