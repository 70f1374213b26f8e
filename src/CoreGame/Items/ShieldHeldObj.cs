using Engine;
using NetVariables;

namespace CoreGame.Items;

/// <summary>The settings of a held shield model; its holder offers it to other components.</summary>
public class ShieldHeldObj : Component
{
    /// <summary>A hit this shield stopped; the dealer has withheld its damage. Only <see cref="DamageInfo.Position"/> is read.</summary>
    public virtual void Hit(DamageInfo damage)
    {
    }
}
