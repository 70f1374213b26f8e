using Engine;

namespace CoreGame.Items;

/// <summary>The settings of a held gun model.</summary>
public partial class GunHeldObj : Component
{
    /// <summary>The character refuses to shoot until its aim pose is past its aiming threshold.</summary>
    public bool WaitForAimIKToShoot;
}
