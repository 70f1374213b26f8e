namespace CoreGame.Items;

/// <summary>The main hand of a character; its presence gives a player the held-item use component.</summary>
public class MainHoldingItemComponent : CoreHoldingItemComponentBase
{
}
