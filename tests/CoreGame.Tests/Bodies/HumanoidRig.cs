/*
 * Builds a character for tests on its own patch of ground. The root stays inactive while the body,
 * the holders and the optional model are added; the caller's extra parts come next, then the
 * humanoid component, and the root is switched on last, when the set is complete. The properties
 * hand the finished parts to the test.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A humanoid of plain bones with both hands, a carrier part and a body standing on a wide box whose top is at
/// height 0, animated by the given controller (none by default).
/// </summary>
internal sealed class HumanoidRig
{
    public HumanoidRig(RuntimeAnimatorController? controller = null, Action<GameObject>? addParts = null, bool withModel = true,
        bool kinematic = false)
    {
        Ground = new GameObject("Sand").AddComponent<BoxCollider>();
        Ground.Size = new Vector3(40f, 1f, 40f);
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Root = new GameObject("Humanoid");
        Root.SetActive(false);
        Root.Transform.Position = new Vector3(0f, 1f, 0f);
        Body = Root.AddComponent<Rigidbody>();
        Body.FreezeRotation = true;
        Body.IsKinematic = kinematic;
        Root.AddComponent<CapsuleCollider>();
        Root.AddComponent<RigidbodyComponent>();
        Root.AddComponent<SeatableCharacterComponent>();
        Root.AddComponent<CountingPathfinding>();
        Main = Root.AddComponent<MainHoldingItemComponent>();
        Offhand = Root.AddComponent<OffhandHoldingItemComponent>();
        Root.AddComponent<HoldHoldableObjectComponent>();
        if (withModel)
        {
            Model = AnimatedHumanoidModelBuilder.Build(Root.Transform, controller);
            // The root stands at height 1, so an offset of -1 puts the model's origin at 1 - 1 =
            // 0, level with the top of the ground.
            Model.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        }

        addParts?.Invoke(Root);
        Humanoid = Root.AddComponent<AnimatedHumanoidComponent>();
        // Not added by name above, so it has to be on the root once the humanoid component is
        // there; otherwise this is null despite the operator.
        IK = Root.GetComponent<AnimatedHumanoidIKComponent>()!;
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public BoxCollider Ground { get; }

    public Rigidbody Body { get; }

    public AnimatedHumanoidModel? Model { get; }

    /// <summary>
    /// Throws when the rig was built with withModel false, because Model is null then.
    /// </summary>
    public Animator Animator => Model!.GetComponent<Animator>()!;

    public MainHoldingItemComponent Main { get; }

    public OffhandHoldingItemComponent Offhand { get; }

    public AnimatedHumanoidComponent Humanoid { get; }

    public AnimatedHumanoidIKComponent IK { get; }
}
