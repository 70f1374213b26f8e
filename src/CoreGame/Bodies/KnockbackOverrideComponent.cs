using System.Numerics;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>The pushes that hits give a character; the hit pipeline adds them and answers the velocity they impose.</summary>
public class KnockbackOverrideComponent : NetComponentSaved
{
    /// <summary>The strongest active knockback as a velocity along the ground of <paramref name="groundNormal"/>; zero without one.</summary>
    public virtual Vector3 GetKnockbackVelocity(Vector3 groundNormal) => Vector3.Zero;
}
