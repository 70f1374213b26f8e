using CoreGame.Items;
using Engine;

namespace Gameplay.Front.Islands;

/// <summary>
/// A mooring post on the pier: players tie a rope from one post to another within <see cref="Reach"/> metres; the rope
/// shows as a line, and a post pushed too far away snaps it.
/// </summary>
[FormerName("App.Demo.DemoRopePost", "Stompler")]
public sealed class DemoRopePost : ConnectableObjComponent<DemoRopePost>
{
    public const string RopeItemPath = "items/Rope";

    /// <summary>Metres within which this post reaches another.</summary>
    public float Reach = 6f;

    /// <summary>Width of the rope line in metres.</summary>
    public float RopeWidth = 0.06f;

    public override float MaxDistance => Reach;

    protected override void Awake()
    {
        // The registered rope when the game's asset registry runs, so the hand's networked item names it.
        ConnectionHeldItem ??= (NetVariables.AssetsSystem.Instance is not null ? NetVariables.AssetsSystem.GetAsset<Services.Inventory.InventoryItem>("Rope") : null)
            ?? Runtime.Content.Load<Services.Inventory.InventoryItem>(RopeItemPath);
        base.Awake();
        if (ConnectionVisual is { } line)
        {
            line.WidthMultiplier = RopeWidth;
        }
    }
}
