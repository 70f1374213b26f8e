using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The Stompler's helm: E takes it when this device's player stands near (the player then rides along) and E
/// (or the exit button, F) leaves it again: onto the deck beside the helm for a player that took it on the deck,
/// over the side for one that took it from the ground. The crew walks to the deck point to take it. The seat change
/// goes from the rider's device to every peer. With the launch flag --take-helm the player takes the helm by itself as soon as it is in the game, wherever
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
            rider.InSeat.SetValueOnline(this);
        }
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
