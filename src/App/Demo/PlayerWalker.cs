using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;

namespace App.Demo;

/// <summary>
/// Walks the object on the ground plane with WASD, the arrow keys or the first gamepad's left stick; with the launch
/// flag --auto-walk it walks a circle by itself. A networked player is walked only on the device that plays it; the
/// other devices see it move through the network.
/// </summary>
public sealed class PlayerWalker : Component
{
    public const string AutoWalkFlag = "auto-walk";

    /// <summary>Radians per second of the circle an automatic walker walks.</summary>
    private const float AutoWalkTurnRate = 0.8f;

    public float Speed = 5f;

    /// <summary>Degrees per second the walker turns towards where it moves.</summary>
    public float TurnSpeed = 720f;

    private PlayerComponent? _player;
    private bool _autoWalk;

    protected override void Start()
    {
        _player = GetComponent<PlayerComponent>();
        _autoWalk = Runtime.Arguments.Has(AutoWalkFlag);
    }

    protected override void Update()
    {
        if (_player is not null && !_player.IsLocalPlayer)
        {
            return;
        }

        var input = _autoWalk ? AutoWalk(Runtime.Time.Time) : ReadMove(Runtime.Input);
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
        Transform.Position += move * (Speed * dt);
        var target = EngineMath.LookRotation(move);
        var maxRadians = TurnSpeed * EngineMath.Deg2Rad * dt;
        Transform.Rotation = RotateTowards(Transform.Rotation, target, maxRadians);
    }

    private static Vector2 AutoWalk(double time)
    {
        var angle = (float)(time * AutoWalkTurnRate);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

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
