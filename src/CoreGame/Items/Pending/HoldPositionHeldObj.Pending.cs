using Engine;

namespace CoreGame.Items;

/// <summary>The grip of a held model: which point of it sits at the holder's origin.</summary>
public partial class HoldPositionHeldObj : Component
{
    /// <summary>The grip point of the model.</summary>
    public Transform? HoldPosition;

    /// <summary>The grip point used by an off-hand holder.</summary>
    public Transform? HoldPositionOffhand;

    /// <summary>The grip also takes the holder's orientation.</summary>
    public bool ApplyHoldRotation;
}
