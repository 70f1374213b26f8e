using Engine;
using Engine.Rendering;
using NetVariables;
using Services.NarrativeUi.Barks;

namespace Gameplay.Vehicle;

/// <summary>One order the players can give the first mate from the wheel or the touch buttons.</summary>
public class MateStateAsset : AssetBase, AssetWithIconInterface
{
    public Sprite? Icon;

    public FirstMateState State;

    /// <summary>What the ordering player says; none: the player stays quiet.</summary>
    public BarkEntry? PlayerBarkOrder;

    public Sprite? GetIcon() => Icon;
}
