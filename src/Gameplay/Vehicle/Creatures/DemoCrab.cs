using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// A crab-like walker on the beach: a shell that scuttles sideways back and forth at a fixed height, carried by six
/// procedural legs that step one at a time over the sand. Built at start from primitive meshes with no colliders of
/// their own (a shot crab's hit box is added beside it, see <see cref="DemoEffectsShotCrab"/>). Local on every peer,
/// as the legs are.
/// </summary>
[FormerName("App.Demo.DemoCrab", "Stompler")]
public sealed class DemoCrab : Component, HovercraftBodyInterface
{
    private const int LegCount = 6;

    /// <summary>Metres per second of the scuttle.</summary>
    public float Speed = 1.2f;

    /// <summary>How far either side of its start the crab walks, along its right.</summary>
    public float Range = 2f;

    /// <summary>
    /// Whether the scuttle goes by the saved game's clock, so that a guest who joins late sees a crab placed in the
    /// scene where the host does. A crab made in play steps from where it was made instead.
    /// </summary>
    public bool ScuttleByGameClock = true;

    /// <summary>Height of the shell above the ground under it.</summary>
    public float HoverHeight = 0.6f;

    private Vector3 _start;
    private float _side = 1f;
    private Vector3 _move;
    // Without the game state (before the framework starts) the scuttle keeps its own time.
    private double _ownClock;

    public Rigidbody? Body => null;

    public bool BodyEnabled => Enabled;

    public Vector3 MoveDirection => _move;

    public Vector3 LastNonZeroMoveDirection => Transform.Right * _side;

    public float MaxSpeed => Speed;

    public float DefaultMoveForce => 0f;

    public float MoveForceInWaterMultiply => 1f;

    public bool IsOnGround => true;

    public bool IsInWater => false;

    public bool IsBraking => false;

    public bool IsStunned => false;

    public Vector3 GroundNormal => Vector3.UnitY;

    public Vector3 VerticalDirection => Vector3.UnitY;

    public float HeightBobAmount => 0f;

    public void DisableHoverForTime(float seconds)
    {
    }

    protected override void Awake()
    {
        _start = Transform.Position;
        var shell = new GameObject("Shell");
        shell.Transform.SetParent(Transform, false);
        shell.Transform.LocalScale = new Vector3(0.9f, 0.35f, 0.6f);
        MeshRenderer drawn = shell.AddComponent<MeshRenderer>();
        drawn.Mesh = PrimitiveMesh.Sphere;
        drawn.Color = new Color(214, 92, 58);
        for (int i = 0; i < LegCount; i++)
        {
            AddLeg(i);
        }

        HovercraftLegsAnimator legs = GameObject.AddComponent<HovercraftLegsAnimator>();
        legs.StepDistance = 0.35f;
        legs.ForwardStepDistance = 0.3f;
        legs.StepHeight = 0.15f;
        legs.StepDuration = 0.2f;
        legs.CastStartHeight = 0.8f;
        legs.CastDistance = 1.5f;
    }

    protected override void Update()
    {
        Vector3 right = Transform.Right;
        if (!ScuttleByGameClock)
        {
            float along = Vector3.Dot(Transform.Position - _start, right);
            if (along * _side > Range)
            {
                _side = -_side;
            }

            _move = right * _side;
            Transform.Position += _move * (Speed * (float)Runtime.Time.DeltaTime);
            return;
        }

        double seconds = SavedGameStateSystem.Instance is { } game ? game.ElapsedTime : _ownClock += Runtime.Time.DeltaTime;
        float range = MathF.Max(Range, 0.01f);
        float walked = (float)(((seconds * Speed) + range) % (4f * range));
        _side = walked < 2f * range ? 1f : -1f;
        _move = right * _side;
        Transform.Position = _start + (right * (walked < 2f * range ? walked - range : (3f * range) - walked));
    }

    // Three legs a side, each a hip, a knee bent up and out, and a foot on the sand below.
    private void AddLeg(int index)
    {
        float side = index < LegCount / 2 ? -1f : 1f;
        float z = ((index % (LegCount / 2)) - 1f) * 0.3f;
        var hip = new GameObject("Leg " + index);
        hip.Transform.SetParent(Transform, false);
        hip.Transform.LocalPosition = new Vector3(side * 0.35f, 0f, z);
        var knee = new GameObject("Knee " + index);
        knee.Transform.SetParent(hip.Transform, false);
        knee.Transform.LocalPosition = new Vector3(side * 0.35f, 0.2f, 0f);
        var foot = new GameObject("Foot " + index);
        foot.Transform.SetParent(knee.Transform, false);
        foot.Transform.LocalPosition = new Vector3(side * 0.2f, -HoverHeight - 0.2f, 0f);
        Segment(hip, knee.Transform.LocalPosition);
        Segment(knee, foot.Transform.LocalPosition);
        HovercraftLeg leg = hip.AddComponent<HovercraftLeg>();
        leg.Leg1 = hip.Transform;
        leg.Leg2 = knee.Transform;
        leg.LegEnd = foot.Transform;
    }

    // A thin box from the bone toward its child, drawn as the limb.
    private static void Segment(GameObject bone, Vector3 toChild)
    {
        var limb = new GameObject("Limb");
        limb.Transform.SetParent(bone.Transform, false);
        limb.Transform.LocalPosition = toChild * 0.5f;
        limb.Transform.LocalRotation = QuaternionMath.FromToRotation(Vector3.UnitY, Vector3.Normalize(toChild));
        limb.Transform.LocalScale = new Vector3(0.06f, toChild.Length(), 0.06f);
        MeshRenderer drawn = limb.AddComponent<MeshRenderer>();
        drawn.Mesh = PrimitiveMesh.Box;
        drawn.Color = new Color(190, 70, 45);
    }
}
