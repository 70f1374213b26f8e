using System.Numerics;

namespace Services.Characters.Explosions;

/// <summary>
/// On the rigid body's object of one muscle of a ragdoll puppet: how an explosion's force pass knocks a ragdolled
/// body loose instead of pushing it as a plain body.
/// </summary>
public interface RagdollMuscleInterface
{
    /// <summary>Switches the puppet this muscle belongs to into its unpinned behaviour.</summary>
    void UnpinPuppet();

    /// <summary>Hits this muscle with <paramref name="unpin"/> strength and <paramref name="force"/> at the world <paramref name="position"/>.</summary>
    void HitMuscle(float unpin, Vector3 force, Vector3 position);
}
