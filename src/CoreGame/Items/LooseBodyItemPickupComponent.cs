using Engine;
using Injection;
using NetVariables;
using Services.Characters.Connected;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// A piece of a connected body that doubles as an item pickup: it can only be picked up once it lies free and alone,
/// so taking it never tears a piece out of a standing structure. Main thread only.
/// </summary>
[RequireComponent(typeof(ItemPickupComponent))]
[RequireComponent(typeof(ConnectToBodyComponent))]
public class LooseBodyItemPickupComponent : NetComponent
{
    private Func<bool>? _canPickup;

    // Filled by injection at creation.
    [Inject]
    public ItemPickupComponent ItemPickup { get; set; } = null!;

    [Inject]
    public ConnectToBodyComponent Connection { get; set; } = null!;

    public bool CanPickup()
    {
        if (!IsActiveAndEnabled)
        {
            return true;
        }

        if (!IsAlive(Connection) || Connection.IsInGroundOrAlwaysInGround || Connection.CheckToJoinBodyNext)
        {
            return false;
        }

        if (Connection.InBody is not { IsDestroyed: false } body || body.RBody is not { IsDestroyed: false } rigidbody
            || rigidbody.IsKinematic)
        {
            return false;
        }

        if (Connection.ConnectedTo.Count > 0)
        {
            return false;
        }

        List<ConnectToBodyComponent> members = body.InBody;
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i] != Connection)
            {
                return false;
            }
        }

        return true;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(ItemPickup))
        {
            _canPickup ??= CanPickup;
            ItemPickup.Event_CanPickup.AddTarget(_canPickup);
        }
    }

    protected override void OnDestroy()
    {
        if (_canPickup is not null && IsAlive(ItemPickup))
        {
            ItemPickup.Event_CanPickup.RemoveTarget(_canPickup);
        }

        base.OnDestroy();
    }
}
