using System.Numerics;
using Engine;
using Engine.Input;
using Services.Input.Users;

namespace Gameplay.Flow.Players;

/// <summary>
/// The scene's own offline walker, a body-less stand-in that the game puts away for its networked player (which walks
/// through the player movement of its walking character): walks the object on the ground plane with WASD, the arrow
/// keys or the first gamepad's left stick, staying on the ground of the scene's colliders and out of them.
/// </summary>
[FormerName("App.Demo.PlayerWalker", "Stompler")]
public sealed class PlayerWalker : Component
{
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

    private readonly List<Engine.Physics.Collider> _found = new();
    private bool _hasColliders;
    private Engine.Scenes.Scene? _checkedScene;

    protected override void Update()
    {
        // While a menu owns the input the walker stands still, paused or not.
        if (MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            return;
        }

        var input = ReadMove(Runtime.Input);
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
        TurnTowards(move);
    }

    private void TurnTowards(Vector3 direction)
    {
        var target = EngineMath.LookRotation(direction);
        var maxRadians = TurnSpeed * EngineMath.Deg2Rad * Runtime.Time.DeltaTime;
        Transform.Rotation = RotateTowards(Transform.Rotation, target, maxRadians);
    }

    /// <summary>
    /// Whether the walker may stand at <paramref name="position"/>: there is ground under its feet (in a scene without
    /// any collider everywhere is ground) and nothing solid where its body would be.
    /// </summary>
    private bool CanStand(Vector3 position)
    {
        // A walker kept across scene loads walks on the ground of whichever scene is active.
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

    private bool HasColliders(Engine.Scenes.Scene scene)
    {
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            root.GetComponentsInChildren(_found);
            if (_found.Count > 0)
            {
                _found.Clear();
                return true;
            }
        }

        return false;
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
