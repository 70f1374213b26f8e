/*
 * Keeps a marker image in step with the energy source of the body the player is steering. SetUser
 * follows a user's controlling player and SetLocalPlayer takes one directly; both pass through
 * TakePlayer, which watches the player's seat and has ChooseEnergySource store an energy and a
 * dodge component. Update reads that stored pair to show, hide and place the image, so the marker
 * stays hidden until one of the setters has supplied a player.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.UI;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front;

/// <summary>
/// A vertical marker on the energy bar at the dodge's share of the energy, for the player or the object its seat
/// drives; hidden while the dodge does not need its entire cost. Main thread only.
/// </summary>
public class PlayerHUDShowDodgeCost : Component, PlayerHUDSetLocalPlayerInterface, PlayerHUDSetUserInterface
{
    public Image? DodgeEnergyCostBar;

    private Action<PlayerComponent?>? _controllingPlayerSet;
    private SeatableCharacterComponentBase? _seatable;

    public UserComponent? user { get; private set; }

    public PlayerComponent? playerComponent { get; private set; }

    public StaminaEnergyComponent? energyComponent { get; private set; }

    public AnimatedHumanoidDodgeComponent? dodgeComponent { get; private set; }

    public void SetUser(UserComponent? user)
    {
        this.user = user;
        if (user is null)
        {
            return;
        }

        // The delegate is kept in a field so that OnDestroy removes the same target that is added
        // here.
        _controllingPlayerSet ??= TakePlayer;
        user.Event_ControllingPlayerSet.AddTarget(_controllingPlayerSet);
        // Takes the present player at once, since the event only reports later changes.
        TakePlayer(user.ControllingPlayer);
    }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        TakePlayer(localPlayer.Player);
    }

    protected override void Update()
    {
        if (DodgeEnergyCostBar is null)
        {
            return;
        }

        // A missing or destroyed energy component gives 0, which hides the marker below and keeps
        // the division from running on zero.
        float max = energyComponent is { IsDestroyed: false } energy ? energy.GetMaxEnergy() : 0f;
        bool show = dodgeComponent is { IsDestroyed: false, DodgeRequiresEntireEnergyCost: true } && max > 0f && float.IsFinite(max);
        if (DodgeEnergyCostBar.GameObject.ActiveSelf != show)
        {
            DodgeEnergyCostBar.GameObject.SetActive(show);
        }

        if (!show || DodgeEnergyCostBar.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        // The cost becomes a share of the bar: 25 of 100 gives 0.25, and both anchors get x 0.25
        // while y runs from 0 to 1, a full-height line a quarter along. The dodge component cannot
        // be null here because show required it.
        float fraction = dodgeComponent!.TotalDodgeEnergyCost / max;
        rect.AnchorMin = new Vector2(fraction, 0f);
        rect.AnchorMax = new Vector2(fraction, 1f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (user is { IsDestroyed: false } && _controllingPlayerSet is not null)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_controllingPlayerSet);
        }

        if (_seatable is { IsDestroyed: false })
        {
            _seatable.InSeat.Event_OnValueChanged.RemoveTarget(ChooseEnergySource);
        }

        base.OnDestroy();
    }

    private void TakePlayer(PlayerComponent? player)
    {
        playerComponent = player;
        if (player?.GetComponent<SeatableCharacterComponentBase>() is { } seatable && !ReferenceEquals(seatable, _seatable))
        {
            // Subscriptions for an earlier player stay; a change there only re-reads the current player's source.
            _seatable = seatable;
            seatable.InSeat.Event_OnValueChanged.AddTarget(ChooseEnergySource);
        }

        ChooseEnergySource();
    }

    /// <summary>
    /// Without a live player the last choice stays, and Update's destroyed checks decide whether it
    /// still counts.
    /// </summary>
    private void ChooseEnergySource()
    {
        if (playerComponent is not { IsDestroyed: false } player)
        {
            return;
        }

        StaminaEnergyComponent? energy;
        // In a live seat the energy comes from the seat itself, or else from the object the seat
        // controls. If neither has any, the result is null and the marker hides; the rider's own
        // energy is not used instead.
        if (player.GetComponent<SeatableCharacterComponentBase>()?.InSeat.Value is { IsDestroyed: false } seat)
        {
            energy = seat.GetComponent<StaminaEnergyComponent>()
                ?? seat.GetComponent<ControlOtherFromSeatComponent>()?.Control?.GetComponent<StaminaEnergyComponent>();
        }
        else
        {
            energy = player.GetComponent<StaminaEnergyComponent>();
        }

        energyComponent = energy;
        // The dodge is looked up on the energy's own object, so cost and maximum belong to the
        // same body.
        dodgeComponent = energy?.GetComponent<AnimatedHumanoidDodgeComponent>();
    }
}
