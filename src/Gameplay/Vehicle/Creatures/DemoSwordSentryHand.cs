using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The swordsman's hand: it holds its sword from the start and each swing at the attack's target point is sent to
/// every peer, logged and drawn as a short line.
/// </summary>
[FormerName("App.Demo.DemoSwordSentryHand", "Stompler")]
public sealed class DemoSwordSentryHand : DemoSentryHand
{
    public InventoryItem? StartItem;

    public float UseEverySeconds = 1.2f;

    private static readonly Color SwingColor = new(200, 204, 210, 255);

    /// <summary>Swings seen on this peer.</summary>
    public int Swings { get; private set; }

    /// <summary>A swing from the hand at a point, on every peer; only the authority over the sentry sends it.</summary>
    public OnlineMethod<Vector3, Vector3> SwingAt { get; } = new();

    protected override InventoryItem? FirstItem => StartItem;

    protected override float UseEvery => UseEverySeconds;

    protected override Color UseColor => SwingColor;

    protected override void SendUse(bool online, Vector3 from, Vector3 at) => SwingAt.Run(online && SwingAt.IsSyncableOnline, from, at);

    private void SwingAt_Called(Vector3 from, Vector3 at)
    {
        if (!TakeUse(from, at, "a swing"))
        {
            return;
        }

        Swings++;
        Runtime.Log.Info(GameObject.Name + " swings its " + (HeldItem.Value?.Name ?? "") + At(at), this);
    }
}
