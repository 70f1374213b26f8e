using Engine;

namespace CoreGame.Items;

public partial class AimingHeldObj
{
    /// <summary>The holder's shot transform when the model has no gun settings, and the aim pose's target.</summary>
    public Transform? AimTarget;
}
