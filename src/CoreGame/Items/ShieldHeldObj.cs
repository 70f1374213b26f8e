using Engine;

namespace CoreGame.Items;

/// <summary>The settings of a held shield model; its holder offers it to other components.</summary>
public class ShieldHeldObj : Component
{
}
