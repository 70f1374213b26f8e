using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Input.Mapping;
using NetVariables;
using Services.Input.Users;

namespace App.Demo;

/// <summary>
/// The player sprints while its local user holds Sprint (Left Shift, a gamepad's left stick button) and walks on the
/// ground with stamina left: it walks faster and spends stamina for every second of it, so the HUD's bar drains and
/// refills after the pool's delay. A networked player sprints only on the device that plays it. Main thread only.
/// </summary>
public sealed class PlayerSprint : Component
{
    public const string SprintAction = "Sprint";

    /// <summary>The walking speed is multiplied by this while sprinting.</summary>
    public float SpeedFactor = 1.6f;

    /// <summary>Stamina spent per second of sprinting: a full pool of 100 lasts four seconds.</summary>
    public float SprintEnergyCostPerSecond = 25f;

    private PlayerComponent? _player;
    private PlayerWalker? _walker;
    private PlayerJump? _jump;
    private StaminaEnergyComponent? _stamina;
    private float _walkSpeed;
    private Vector3 _lastPosition;

    /// <summary>The player sprinted in the last frame.</summary>
    public bool IsSprinting { get; private set; }

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _walker = GetComponent<PlayerWalker>();
        _jump = GetComponent<PlayerJump>();
        _stamina = GetComponent<StaminaEnergyComponent>();
        _walkSpeed = _walker?.Speed ?? 0f;
        _lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (_walker is null || _stamina is null || (_player is not null && !_player.IsLocalPlayer))
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        Vector3 step = Transform.Position - _lastPosition;
        _lastPosition = Transform.Position;
        if (dt <= 0f)
        {
            return;
        }

        // Walking at least half its walking speed this frame counts as moving.
        bool moving = new Vector2(step.X, step.Z).Length() > 0.5f * _walkSpeed * dt;
        IsSprinting = moving && SprintHeld() && _jump is not { IsAirborne: true } && _stamina.HasEnergy(0f);
        if (IsSprinting)
        {
            _stamina.UseEnergy(SprintEnergyCostPerSecond * dt, giveEnergyFailedMessage: false);
        }

        _walker.Speed = IsSprinting ? _walkSpeed * SpeedFactor : _walkSpeed;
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
