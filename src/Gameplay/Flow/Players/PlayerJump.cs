using Engine;
using Engine.Input.Mapping;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Flow.Players;

/// <summary>
/// Makes the player hop when its local user's input player's (else the first input player's) action "Jump" goes down while it stands on the ground
/// (Space in the shipped map; players can choose another key, in the options). A networked
/// player jumps only on the device that plays it; the others see it through the network. A walking character jumps
/// by a knock into the air at its take-off speed, which every peer runs on its own body; anything else is lifted on its
/// transform and pulled back by <see cref="Gravity"/>.
/// </summary>
[FormerName("App.Demo.PlayerJump", "Stompler")]
public sealed class PlayerJump : Component
{
    public const string JumpAction = "Jump";

    /// <summary>Upward speed at take-off, metres per second.</summary>
    public float TakeOffSpeed = 6f;

    /// <summary>Metres per second squared pulling the player back down.</summary>
    public float Gravity = 18f;

    private PlayerComponent? _player;
    private Services.Characters.CharacterComponentBase? _character;
    private CoreGame.Bodies.WalkerCharacterComponent? _walker;
    private float _speed;
    private float _groundY;

    /// <summary>How far above the ground it took off from the player is now; 0 on the ground.</summary>
    public float Lift { get; private set; }

    public bool IsAirborne => _walker is { } walker ? walker.InAir.Value : Lift > 0f || _speed > 0f;

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _character = GetComponent<Services.Characters.CharacterComponentBase>();
        _walker = GetComponent<CoreGame.Bodies.WalkerCharacterComponent>();
    }

    // The input player of the local user that plays this player, else the first one.
    private InputPlayer JumpInput() =>
        _player?.User?.LocalUser_Nullable?.LocalUserInput is { IsDestroyed: false } input && input.GetComponent<MappedLocalUserInput>()?.MappedPlayer is { } own
            ? own
            : InputMapping.Of(Runtime).Players[0];

    private bool JumpPressed() =>
        MappedUseMenusSystem.Instance is not { UIIsUsingControls: true } && JumpInput().GetButtonDown(JumpAction);

    protected override void Update()
    {
        if (_player is not null && !_player.IsLocalPlayer)
        {
            return;
        }

        // A seated player does not jump out of its seat; one that took a seat mid-jump lands in it.
        if (_character is { IsInSeat: true })
        {
            Lift = 0f;
            _speed = 0f;
            return;
        }

        if (_walker is { } walker)
        {
            if (walker.IsOnGround && !walker.InAir.Value && walker.Rigidbody is { IsKinematic: false } body && JumpPressed())
            {
                System.Numerics.Vector3 velocity = body.Velocity;
                walker.KnockInAirWithVelocity.RunOnline(new System.Numerics.Vector3(velocity.X, TakeOffSpeed, velocity.Z));
                Runtime.Log.Info("Player jumped.", this);
            }

            return;
        }

        // While a menu owns the input no jump starts; one under way still lands.
        if (!IsAirborne && JumpPressed())
        {
            _groundY = Transform.Position.Y;
            _speed = TakeOffSpeed;
            Runtime.Log.Info("Player jumped.", this);
        }

        if (!IsAirborne)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        Lift += _speed * dt;
        _speed -= Gravity * dt;
        if (Lift <= 0f)
        {
            Lift = 0f;
            _speed = 0f;
        }

        var position = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(position.X, _groundY + Lift, position.Z);
    }
}
