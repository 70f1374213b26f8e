using Engine;

namespace CoreGame.Items;

/// <summary>While its holder sits in a seat the held model is hidden and the item cannot be used.</summary>
public partial class DeactiveWhenSeatedHeldObj : Component
{
}
