using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input.Mapping;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Flow.Players;

/// <summary>
/// The player's sprint: while its local user holds Sprint (Left Shift, a gamepad's left stick button) and the player
/// moves on the ground with stamina left, the walker sprints (every peer sees the networked flag and walks the body at
/// its sprint speed) and stamina is spent for every second of it, so the HUD's bar drains and refills after the pool's
/// delay. A networked player sprints only on the device that plays it. Main thread only.
/// </summary>
[FormerName("App.Demo.PlayerSprint", "Stompler")]
public sealed class PlayerSprint : Component
{
    public const string SprintAction = "Sprint";

    /// <summary>Stamina spent per second of sprinting: a full pool of 100 lasts four seconds.</summary>
    public float SprintEnergyCostPerSecond = 25f;

    /// <summary>The least length of the move input that counts as moving.</summary>
    public float MinMoveInput = 0.1f;

    private PlayerComponent? _player;
    private WalkerCharacterComponent? _walker;
    private PlayerMovementComponent? _movement;
    private StaminaEnergyComponent? _stamina;

    /// <summary>The walker sprints.</summary>
    public bool IsSprinting => _walker is { IsSprinting.Value: true };

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _walker = GetComponent<WalkerCharacterComponent>();
        _movement = GetComponent<PlayerMovementComponent>();
        _stamina = GetComponent<StaminaEnergyComponent>();
    }

    protected override void Update()
    {
        if (_walker is null || _stamina is null || _movement is null || (_player is not null && !_player.IsLocalPlayer))
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        bool moving = _movement.MoveInputDirection.Value.LengthSquared() >= MinMoveInput * MinMoveInput;
        bool sprint = dt > 0f && moving && !_walker.InAir.Value && !_walker.IsInSeat && SprintHeld() && _stamina.HasEnergy(0f);
        if (sprint != _walker.IsSprinting.Value)
        {
            _walker.IsSprinting.SetValueOnline(sprint);
        }

        if (sprint)
        {
            _stamina.UseEnergy(SprintEnergyCostPerSecond * dt, giveEnergyFailedMessage: false);
        }
    }

    private bool SprintHeld()
    {
        if (MappedUseMenusSystem.Instance is { UIIsUsingControls: true }
            || GetComponent<LocalPlayerMappedInputComponent>() is { ControlsLocked: true })
        {
            return false;
        }

        InputPlayer input = _player?.User?.LocalUser_Nullable?.LocalUserInput is { IsDestroyed: false } own
            && own.GetComponent<MappedLocalUserInput>()?.MappedPlayer is { } mapped
                ? mapped
                : InputMapping.Of(Runtime).Players[0];
        return input.GetButton(SprintAction);
    }
}
