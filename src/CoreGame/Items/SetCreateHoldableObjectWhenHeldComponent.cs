using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// On a holdable object: while a creating carrier holds it, that carrier creates <see cref="Object"/> in place of its
/// starting asset.
/// </summary>
public class SetCreateHoldableObjectWhenHeldComponent : NetComponent
{
    public NetGameObjectAsset? Object;
}
