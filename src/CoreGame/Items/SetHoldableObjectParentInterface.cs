using Engine;

namespace CoreGame.Items;

/// <summary>On a carrier's object: the transform carried objects are parented to, in place of the carrier's own.</summary>
public interface SetHoldableObjectParentInterface
{
    Transform HeldObjectParent { get; }
}
