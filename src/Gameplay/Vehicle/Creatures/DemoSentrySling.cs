using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The west sentry's hand: a club up close and a sling further off, swapped by its range component. Each use is a
/// swing or a stone at the attack's target point, sent to every peer, logged and drawn as a short line.
/// </summary>
[FormerName("App.Demo.DemoSentrySling", "Stompler")]
public sealed class DemoSentrySling : DemoSentryHand
{
    public InventoryItem? StartItem;

    public float UseEverySeconds = 0.8f;

    private static readonly Color StoneColor = new(150, 150, 160, 255);

    /// <summary>Swings and stones seen on this peer.</summary>
    public int Uses { get; private set; }

    /// <summary>The name of the item last used on this peer.</summary>
    public string LastUsed { get; private set; } = "";

    /// <summary>A use of the held item from the hand to a point, on every peer; only the authority over the sentry sends it.</summary>
    public OnlineMethod<Vector3, Vector3> UseAt { get; } = new();

    protected override InventoryItem? FirstItem => StartItem;

    protected override float UseEvery => UseEverySeconds;

    protected override Color UseColor => StoneColor;

    protected override void SendUse(bool online, Vector3 from, Vector3 at) => UseAt.Run(online && UseAt.IsSyncableOnline, from, at);

    private void UseAt_Called(Vector3 from, Vector3 at)
    {
        if (!TakeUse(from, at, "a use"))
        {
            return;
        }

        Uses++;
        LastUsed = HeldItem.Value?.Name ?? "";
        Runtime.Log.Info(GameObject.Name + " uses its " + LastUsed + At(at), this);
    }
}
