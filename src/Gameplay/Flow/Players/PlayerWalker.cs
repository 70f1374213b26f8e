using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Flow.Players;

/// <summary>
/// Walks the object on the ground plane with its local user's move actions (WASD, the arrow keys or a gamepad's left
/// stick; each local co-op player its own), or else WASD, the arrow keys or the first gamepad's left stick; with the launch
/// flag --auto-walk it walks a circle by itself. It stays on the ground of the scene's colliders and does not walk
/// into them. A networked player is walked only on the device that plays it; the
/// other devices see it move through the network.
/// </summary>
[FormerName("App.Demo.PlayerWalker", "Stompler")]
public sealed class PlayerWalker : Component
{
    public const string AutoWalkFlag = "auto-walk";

    /// <summary>Radians per second of the circle an automatic walker walks.</summary>
    private const float AutoWalkTurnRate = 0.8f;

    public float Speed = 5f;

    /// <summary>Degrees per second the walker turns towards where it moves.</summary>
    public float TurnSpeed = 720f;

    /// <summary>From the walker's centre to its feet.</summary>
    public float HalfHeight = 1f;

    /// <summary>The radius of the body that must fit where the walker goes.</summary>
    public float BodyRadius = 0.4f;

    /// <summary>How high a step the walker takes without noticing.</summary>
    public float StepHeight = 0.3f;

    /// <summary>How far below its feet ground still counts as under them.</summary>
    public float GroundReach = 0.6f;

    private PlayerComponent? _player;
    private PlayerJump? _jump;
    private CoreGame.Session.LocalPlayer.PlayerMovementComponent? _movement;
    private Services.Characters.CharacterComponentBase? _character;
    private bool _autoWalk;
    private bool _hasColliders;
    private Engine.Scenes.Scene? _checkedScene;

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _jump = GetComponent<PlayerJump>();
        _character = GetComponent<Services.Characters.CharacterComponentBase>();
        _movement = GetComponent<CoreGame.Session.LocalPlayer.PlayerMovementComponent>();
        _autoWalk = Runtime.Arguments.Has(AutoWalkFlag);

    }

    protected override void Update()
    {
        if (_player is not null && !_player.IsLocalPlayer)
        {
            return;
        }

        // A seated player rides with its seat.
        if (_character is { IsInSeat: true })
        {
            return;
        }

        // While a menu owns the input the player stands still, paused or not.
        if (!_autoWalk && MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            return;
        }

        // An open game window locks its player's controls.
        if (!_autoWalk && GetComponent<LocalPlayerMappedInputComponent>() is { ControlsLocked: true })
        {
            return;
        }

        FaceLook();
        var input = _autoWalk ? AutoWalk(Runtime.Time.Time) : MovementInput() is { } moved ? moved
            : OwnInput() is { } own ? ReadMove(own) : ReadMove(Runtime.Input);
        if (input.LengthSquared() < 0.01f)
        {
            return;
        }

        if (input.LengthSquared() > 1f)
        {
            input = Vector2.Normalize(input);
        }

        var move = new Vector3(input.X, 0f, input.Y);
        var dt = Runtime.Time.DeltaTime;
        Vector3 step = move * (Speed * dt);

        // Along the edge of an island or a leg, the part of the step that is free is still taken.
        if (!CanStand(Transform.Position + step))
        {
            step = CanStand(Transform.Position + new Vector3(step.X, 0f, 0f)) ? new Vector3(step.X, 0f, 0f)
                : CanStand(Transform.Position + new Vector3(0f, 0f, step.Z)) ? new Vector3(0f, 0f, step.Z)
                : Vector3.Zero;
        }

        Transform.Position += step;
        if (!FacesLook())
        {
            TurnTowards(move);
        }
    }

    // A player that aims (the mouse point or the stick's aim) turns to it; one that walks, to where it walks.
    private bool FacesLook() =>
        !_autoWalk && GetComponent<CoreGame.Session.LocalPlayer.LocalPlayerIsoLookComponent>() is { LookingTowardsMoveDirection: false };

    private void FaceLook()
    {
        if (FacesLook() && _character is { } character)
        {
            Vector3 look = character.CharacterLookDirection;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-4f)
            {
                TurnTowards(Vector3.Normalize(look));
            }
        }
    }

    private void TurnTowards(Vector3 direction)
    {
        var target = EngineMath.LookRotation(direction);
        var maxRadians = TurnSpeed * EngineMath.Deg2Rad * Runtime.Time.DeltaTime;
        Transform.Rotation = RotateTowards(Transform.Rotation, target, maxRadians);
    }

    // The player's networked move direction, camera-relative, while this device's movement input fills it.
    private Vector2? MovementInput() =>
        _movement is { LocalMovement_Nullable: { IsDestroyed: false } } movement
            ? new Vector2(movement.MoveInputDirection.Value.X, movement.MoveInputDirection.Value.Z)
            : null;

    /// <summary>
    /// Whether the walker may stand at <paramref name="position"/>: there is ground under its feet (in a scene without
    /// any collider everywhere is ground) and nothing solid where its body would be.
    /// </summary>
    private bool CanStand(Vector3 position)
    {
        // A jumping walker is judged where it took off.
        position.Y -= _jump?.Lift ?? 0f;

        // A player kept across scene loads walks on the ground of whichever scene is active.
        Engine.Scenes.Scene active = Runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(active, _checkedScene))
        {
            _checkedScene = active;
            _hasColliders = HasColliders(active);
        }

        if (!_hasColliders)
        {
            return true;
        }

        Vector3 feet = position - new Vector3(0f, HalfHeight, 0f);
        if (!Engine.Physics.Physics.Raycast(feet + new Vector3(0f, StepHeight, 0f), -Vector3.UnitY, StepHeight + GroundReach,
            Engine.Physics.Physics.AllLayers, Engine.Physics.QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        // The body above its feet, a little thinner than drawn so that it slides along what it touches.
        Vector3 low = feet + new Vector3(0f, BodyRadius + StepHeight, 0f);
        Vector3 high = position + new Vector3(0f, HalfHeight - BodyRadius, 0f);
        // Trigger volumes (camera areas and the like) are walked through, not into.
        return !Engine.Physics.Physics.CheckCapsule(low, high, BodyRadius, Engine.Physics.Physics.AllLayers, Engine.Physics.QueryTriggerInteraction.Ignore);
    }

    private static bool HasColliders(Engine.Scenes.Scene scene)
    {
        var found = new List<Engine.Physics.Collider>();
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            root.GetComponentsInChildren(found);
            if (found.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 AutoWalk(double time)
    {
        var angle = (float)(time * AutoWalkTurnRate);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    // The input player of the local user that plays this player, when it has a mapped input.
    private InputPlayer? OwnInput() =>
        _player?.User?.LocalUser_Nullable?.LocalUserInput is { IsDestroyed: false } input ? input.GetComponent<MappedLocalUserInput>()?.MappedPlayer : null;

    private static Vector2 ReadMove(InputPlayer player) =>
        new(player.GetAxis(MappedConsts.MappedConsts.MoveHorizontal), player.GetAxis(MappedConsts.MappedConsts.MoveVertical));

    private static Vector2 ReadMove(InputState input)
    {
        var x = 0f;
        var y = 0f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left))
        {
            x -= 1f;
        }

        if (input.GetKey(Key.D) || input.GetKey(Key.Right))
        {
            x += 1f;
        }

        if (input.GetKey(Key.S) || input.GetKey(Key.Down))
        {
            y -= 1f;
        }

        if (input.GetKey(Key.W) || input.GetKey(Key.Up))
        {
            y += 1f;
        }

        if (input.IsGamepadConnected(0))
        {
            x += input.GetGamepadAxis(0, GamepadAxis.LeftX);
            y += input.GetGamepadAxis(0, GamepadAxis.LeftY);
        }

        return new Vector2(x, y);
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxRadians)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-5f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, maxRadians / angle);
    }
}
