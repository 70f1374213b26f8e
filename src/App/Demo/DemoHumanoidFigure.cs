using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Lifecycle;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;
using Services.Characters;

namespace App.Demo;

/// <summary>
/// A humanoid of plain limbs that every peer keeps for itself beside the first player: it walks and turns with the
/// humanoid controller's animations, carries a gun in its right hand and aims it at the player, looks at the player,
/// flinches when hit and falls into a ragdoll when killed.
/// </summary>
[ExecutionOrder(15000)]
internal sealed class DemoHumanoidFigure : Component
{
    public const string ControllerPath = "animation/HumanoidController";
    private const float RepickSeconds = 5f;

    private AnimatedHumanoidComponent? _humanoid;
    private CharacterUsePathfindingComponentBase? _path;
    private double _nextPick;
    private int _picks;
    private bool _placed;

    /// <summary>Makes the figure, kept across scene loads.</summary>
    public static GameObject Spawn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = new GameObject("Humanoid figure");
        GameObject.DontDestroyOnLoad(root);
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, -100f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Mass = 70f;
        body.UseGravity = false;

        // Its own ragdoll's kinematic bones sit inside the capsule; they must not shove it.
        body.ExcludeLayers = 1 << (CoreGame.Session.CoreGameLayerSettings.Instance?.HumanoidBones ?? 27);
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 1.9f;
        capsule.Radius = 0.35f;
        root.AddComponent<RigidbodyComponent>().DestroyBelowMinYPosition = false;
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        MainHoldingItemComponent main = root.AddComponent<MainHoldingItemComponent>();
        root.AddComponent<OffhandHoldingItemComponent>();
        root.AddComponent<HoldHoldableObjectComponent>();
        DemoHealth health = root.AddComponent<DemoHealth>();
        health.StartingHealth = 60f;
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(root.Transform,
            runtime.Content.Load<AnimatorController>(ControllerPath));
        model.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        model.CreateRagdoll();
        AddLimbs(model);
        root.AddComponent<AnimatedHumanoidComponent>();
        root.AddComponent<DemoHumanoidFigure>();
        root.SetActive(true);
        main.Aiming = true;
        return root;
    }

    protected override void Update()
    {
        _humanoid ??= GetComponent<AnimatedHumanoidComponent>();
        _path ??= GetComponent<CharacterUsePathfindingComponentBase>();
        if (_humanoid is null || _path is null || PlayerComponent.AllInstances.Count == 0)
        {
            return;
        }

        Vector3 player = PlayerComponent.AllInstances[0].Transform.Position;
        if (!_placed)
        {
            _placed = true;
            Transform.Position = player + new Vector3(-4f, 1f, 4f);
            if (_humanoid.Rigidbody is { } body)
            {
                body.Position = Transform.Position;
                body.UseGravity = true;
            }

            if (_humanoid.HumanoidModel?.RightWeaponBone is { } grip && _humanoid.IK is { } ik)
            {
                ik.AimIK.AimTransform = grip;
            }
        }

        // Looks at the player, and aims there; a golden-angle walk keeps it near them.
        _humanoid.CharacterWorldLookPosition = player + new Vector3(0f, 0.6f, 0f);
        if (Runtime.Time.Time >= _nextPick)
        {
            _nextPick = Runtime.Time.Time + RepickSeconds;
            float angle = ++_picks * 2.39996f;
            _path.NewNavMeshDestination(player + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 6f));
        }
    }

    // A box on every bone of the seventeen, sized along the bone to its first child, and a gun in the right hand.
    private static void AddLimbs(AnimatedHumanoidModel model)
    {
        foreach (Transform? bone in model.ReferencesBones)
        {
            if (bone is null || ReferenceEquals(bone, model.Transform))
            {
                continue;
            }

            Vector3 along = bone.ChildCount > 0 ? bone.GetChild(0).LocalPosition : new Vector3(0f, 0.12f, 0f);
            var limb = new GameObject(bone.GameObject.Name + " limb");
            limb.Transform.SetParent(bone, worldPositionStays: false);
            limb.Transform.LocalPosition = along * 0.5f;
            float length = MathF.Max(along.Length(), 0.12f);
            limb.Transform.LocalScale = MathF.Abs(along.X) > MathF.Abs(along.Y)
                ? new Vector3(length, 0.12f, 0.12f)
                : new Vector3(0.14f, length, 0.14f);
            MeshRenderer renderer = limb.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Box;
            renderer.Color = new Color(90, 140, 200);
        }

        if (model.RightWeaponBone is { } grip)
        {
            var gun = new GameObject("Figure gun");
            gun.Transform.SetParent(grip, worldPositionStays: false);
            gun.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
            gun.Transform.LocalScale = new Vector3(0.06f, 0.1f, 0.3f);
            MeshRenderer renderer = gun.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Box;
            renderer.Color = new Color(40, 40, 40);
        }
    }
}
