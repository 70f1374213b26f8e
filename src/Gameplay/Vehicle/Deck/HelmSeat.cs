using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The Stompler's helm: E takes it when this device's player stands near (the player then rides along) and E
/// (or the exit button, F) leaves it again: onto the deck beside the helm for a player that took it on the deck,
/// over the side for one that took it from the ground. The crew walks to the deck point to take it. Taking it is
/// asked of the helm's authority, which alone decides, so two players taking it at once end with one rider on every
/// peer; leaving goes from the rider's device to every peer. With the launch flag --take-helm the player takes the helm by itself as soon as it is in the game, wherever
/// it stands.
/// </summary>
[FormerName("App.Demo.HelmSeat", "Stompler")]
public sealed class HelmSeat : CoreGame.Bodies.MainSeatComponent
{
    public const Key HelmKey = Key.E;
    public const string TakeHelmFlag = "take-helm";

    /// <summary>How far, along the ground, the player may stand from the helm to take it.</summary>
    public float BoardDistance = 7f;

    /// <summary>Where a player that took the helm from the ground leaves it, from the seat.</summary>
    public Vector3 OverSideGetOutOffset = new(7.5f, -12.4f, 0f);

    private bool _takeHelm;

    // This device's rider that took the helm standing on the deck; it leaves onto the deck.
    private DemoSeatable? _tookOnDeck;

    /// <summary>A player's ask to take the helm, sent by the player's device; the helm's authority decides it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<DemoSeatable?> AskToTake { get; } = new();

    /// <summary>Whether <paramref name="rider"/>, leaving, took the helm from the ground on this device.</summary>
    public bool LeavesOverTheSide(DemoSeatable rider) => !ReferenceEquals(rider, _tookOnDeck);

    protected override void Start()
    {
        base.Start();
        _takeHelm = Runtime.Arguments.Has(TakeHelmFlag);
        Event_HasPlayerRider.AddTarget(LogRider);
        Event_NoRider.AddTarget(LogEmpty);
    }

    protected override void Update()
    {
        base.Update();
        if (LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } main
            || main.GetComponent<DemoSeatable>() is not { } rider)
        {
            return;
        }

        if (_takeHelm)
        {
            _takeHelm = false;
            Take(rider);
            return;
        }

        if (!Runtime.Input.GetKeyDown(HelmKey) || MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            return;
        }

        if (ReferenceEquals(rider.InSeat.Value, this))
        {
            rider.InSeat.SetValueOnline(null);
        }
        else if (IsNear(rider.Transform.Position))
        {
            Take(rider);
        }
    }

    private void Take(DemoSeatable rider)
    {
        if (SeatedCharacter.Value is null && rider.InSeat.Value is null)
        {
            _tookOnDeck = Transform.Root.GetComponentInChildren<DemoDeck>() is { } deck && deck.IsStandingOnDeck(rider.Transform)
                ? rider : null;
            AskToTake.RunOnline(rider);
        }
    }

    // Both asks reach the authority one after the other: the first takes the empty helm, the second finds it taken.
    private void AskToTake_Called(DemoSeatable? rider)
    {
        if (NetGameObject is not { HasNetAuthority: true })
        {
            return;
        }

        NetClient? sender = AskToTake.LastReceivedFromClient is { IsLocalInstance: false } remote ? remote : null;
        if (!IsAlive(rider) || (sender is not null && !rider.ClientHasNetAuthority(sender)))
        {
            Runtime.Log.Error("NetVar: Dropped AskToTake on " + GameObject.Name + " for " + (IsAlive(rider) ? rider.GameObject.Name : "no rider")
                + (sender is null ? "" : " from client " + sender.GetClientNameOrNetworkingSetName + ", which has no authority over it"), this);
            return;
        }

        if (SeatedCharacter.Value is not null || rider.InSeat.Value is not null)
        {
            Runtime.Log.Info("The helm refused " + rider.GameObject.Name + ": taken by " + SeatedCharacter.Value?.GameObject.Name, this);
            return;
        }

        SeatedCharacter.SetValueOnline(rider);
    }

    private bool IsNear(Vector3 position)
    {
        Vector3 away = position - Transform.Position;
        away.Y = 0f;
        return away.LengthSquared() <= BoardDistance * BoardDistance;
    }

    private void LogRider() => Runtime.Log.Info("Takes the helm: " + SeatedCharacter.Value!.GameObject.Name, this);

    private void LogEmpty() => Runtime.Log.Info("The helm is free", this);
}
