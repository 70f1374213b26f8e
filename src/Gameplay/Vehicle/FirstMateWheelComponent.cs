using System.Numerics;
using Engine;
using GameEvents;
using Injection;
using NetVariables;
using Services.Input.Users;
using Services.Inventory.Emotes;
using Services.Narrative.Quests;
using Consts = MappedConsts.MappedConsts;

namespace Gameplay.Vehicle;

/// <summary>
/// On each local player: tells whether the player may give the first mate orders now (the keeper is active, no
/// blocking objective is open and the player is near the players' Stompler) and opens the order wheel on the old
/// keeper button. While orders can be given the emote wheel stays shut, as both may share a button. Main thread only.
/// </summary>
public class FirstMateWheelComponent : NetComponent, LocalPlayerInputUpdateInterface
{
    public RadialFirstMateWindow? FirstMateWindowPrefab;

    /// <summary>The largest distance from the Stompler, measured flat, at which orders may be given.</summary>
    public float MinDistanceFromStompler = 12f;

    /// <summary>While its quest is active and it is open, no orders may be given.</summary>
    public ObjectiveBase? DisabledUntilObjective;

    public float minDistanceSqrd;

    public bool prevCanOpenFirstMateWheel;

    private RadialFirstMateWindow? _window;

    /// <summary>Raised with the new availability each time it changes.</summary>
    public GameEvent<bool> Event_CanOpenFirstMateWheelChanged { get; } = new();

    [InjectOptional]
    public EmoteWheelComponent? emoteWheel { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? Input { get; set; }

    /// <summary>The wheel opened last; null once it is gone.</summary>
    public RadialFirstMateWindow? OpenWindow => IsAlive(_window) ? _window : null;

    public bool CanOpenFirstMateWheel()
    {
        if (DisabledUntilObjective is { IsCompleted: false, InQuest.IsActive: true })
        {
            return false;
        }

        IReadOnlyList<PlayerStomplerComponent> stomplers = PlayerStomplerComponent.AllActiveInstances;
        if (stomplers.Count == 0 || !stomplers[0].KeeperActive.Value)
        {
            return false;
        }

        Vector3 offset = Transform.Position - stomplers[0].Transform.Position;
        offset.Y = 0f;
        return offset.LengthSquared() <= minDistanceSqrd;
    }

    public void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        LocalPlayerMappedInputComponent input = Input ?? player;
        if (input.ControlsLockedOrUsingUI)
        {
            return;
        }

        bool canOpen = CanOpenFirstMateWheel();
        if (canOpen != prevCanOpenFirstMateWheel)
        {
            prevCanOpenFirstMateWheel = canOpen;
            Event_CanOpenFirstMateWheelChanged.Invoke(canOpen);
        }

        if (emoteWheel is { IsDestroyed: false } emotes)
        {
            emotes.CanOpenEmoteWheel = !canOpen;
        }

        if (canOpen && input.MappedPlayer is { } mapped && mapped.GetButtonDown(Consts.OldKeeperMenu))
        {
            OpenWheel(input);
        }
    }

    /// <summary>Puts every mate back on deck and opens a new wheel for <paramref name="player"/>; nothing without a template.</summary>
    public RadialFirstMateWindow? OpenWheel(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        IReadOnlyList<FirstMateComponent> mates = FirstMateComponent.AllInstances;
        for (int i = 0; i < mates.Count; i++)
        {
            mates[i].DoRestrictLocalPosition();
        }

        if (FirstMateWindowPrefab is null)
        {
            return null;
        }

        RadialFirstMateWindow window = Instantiate(FirstMateWindowPrefab, GameWindowCanvas.Instance?.Canvas);
        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        _window = window;
        return window;
    }

    protected override void Awake()
    {
        base.Awake();
        minDistanceSqrd = MinDistanceFromStompler * MinDistanceFromStompler;
        prevCanOpenFirstMateWheel = CanOpenFirstMateWheel();
    }
}
