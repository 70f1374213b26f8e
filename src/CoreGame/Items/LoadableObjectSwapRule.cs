using NetVariables;

namespace CoreGame.Items;

/// <summary>On a loadable object: lets a slot swap it for another of the same asset.</summary>
public class LoadableObjectSwapRule : NetComponent
{
    public bool AllowSwapOfSameAssetInHolder;
}
