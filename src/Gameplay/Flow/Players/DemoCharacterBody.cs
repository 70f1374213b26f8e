using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Flow.Players;

/// <summary>
/// The drawn body of a demo humanoid: the model's bones carry plain parts, and the primitive that stood for the whole
/// character is hidden but still decides the body's colour, so the remote players' colours and a worn palette show on
/// the parts. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoCharacterBody", "Stompler")]
public sealed class DemoCharacterBody : Component
{
    /// <summary>The skin of the head and hands.</summary>
    public static Color Skin => new(241, 194, 125);

    /// <summary>How fast, per unit of height, a dead body's bones start to tip over.</summary>
    public const float ToppleSpeedPerHeight = 1.2f;

    private readonly List<Rigidbody> _bodies = new();
    private AnimatedHumanoidModel? _model;
    private CoreGame.Items.CoreHealthComponent? _health;
    private Action? _died;
    private bool _toppling;
    private MeshRenderer? _source;
    private MeshRenderer[] _parts = [];
    private Color _shown;

    /// <summary>The parts drawn in the body's colour.</summary>
    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>
    /// Builds a humanoid model under <paramref name="root"/> with its feet at <paramref name="feet"/> (local), the
    /// humanoid controller, a ragdoll that rides the animation with its colliders off until death, and drawn parts in
    /// the colour of <paramref name="drawnAs"/>, which is hidden.
    /// </summary>
    public static AnimatedHumanoidModel Build(GameObject root, Vector3 feet, MeshRenderer? drawnAs)
    {
        ArgumentNullException.ThrowIfNull(root);
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(root.Transform,
            root.Runtime.Content.Load<AnimatorController>(DemoCharacter.HumanoidControllerPath));
        model.Transform.LocalPosition = feet;
        model.CreateRagdoll();
        if (model.RightWeaponBone is { } weapon)
        {
            // An item's forward runs along the arm and its up stays the hand's, so the arm aims it by pointing.
            weapon.LocalRotation = QuaternionMath.FromToRotation(Vector3.UnitZ, Vector3.UnitX)
                * Quaternion.Inverse(AnimatedHumanoidComponent.HeldModelLocalRotation);
        }

        // The upper arm alone aims the item: the arm stays straight and points it, rather than a bent wrist doing so.
        model.AimIKOneHandedBones = AnimatedHumanoidModel.GetBoneArray(model.ReferencesBones[AnimatedHumanoidModel.RightUpperArmBone]);

        foreach (Collider bone in model.GameObject.GetComponentsInChildren<Collider>(true))
        {
            bone.Enabled = false;
        }

        Color colour = drawnAs?.DrawColor ?? Color.Gray;
        (MeshRenderer[] parts, _) = AnimatedHumanoidModelBuilder.AddBoneMeshes(model, colour, Skin);
        if (drawnAs is not null)
        {
            drawnAs.Enabled = false;
        }

        DemoCharacterBody drawn = root.AddComponent<DemoCharacterBody>();
        drawn._source = drawnAs;
        drawn._model = model;
        drawn._parts = parts;
        drawn._shown = colour;
        return model;
    }

    protected override void Start()
    {
        _health = GetComponent<CoreGame.Items.CoreHealthComponent>();
        _health?.Event_OnDeath.AddTarget(_died ??= OnDied);
    }

    protected override void OnDestroy() => _health?.Event_OnDeath.RemoveTarget(_died);

    // A limp body that stands balanced on straight legs would stay up; the bones tip away from the killing hit, so
    // the body falls on every peer alike.
    private void OnDied()
    {
        _toppling = true;
        if (_model is { IsDestroyed: false } model)
        {
            Topple(model);
        }
    }

    private void Topple(AnimatedHumanoidModel model)
    {
        model.GameObject.GetComponentsInChildren(_bodies, true);
        if (_bodies.Count == 0 || _bodies[0].IsKinematic)
        {
            _bodies.Clear();
            return;
        }

        _toppling = false;
        Vector3 hit = _health?.LastDamage.Position ?? Vector3.Zero;
        Vector3 away = (model.Transform.Position - hit) with { Y = 0f };
        away = away.LengthSquared() > 0.01f && float.IsFinite(away.X) && float.IsFinite(away.Z)
            ? Vector3.Normalize(away)
            : -model.Transform.Forward with { Y = 0f };
        float feet = model.Transform.Position.Y;
        foreach (Rigidbody body in _bodies)
        {
            body.Velocity += away * (ToppleSpeedPerHeight * MathF.Max(body.Transform.Position.Y - feet, 0f));
        }

        _bodies.Clear();
    }

    protected override void LateUpdate()
    {
        if (_toppling && _model is { IsDestroyed: false } model)
        {
            Topple(model);
        }

        if (_source is not { IsDestroyed: false } source)
        {
            return;
        }

        Color colour = source.DrawColor;
        if (colour == _shown)
        {
            return;
        }

        _shown = colour;
        foreach (MeshRenderer part in _parts)
        {
            if (!part.IsDestroyed)
            {
                part.Color = colour;
            }
        }
    }
}
