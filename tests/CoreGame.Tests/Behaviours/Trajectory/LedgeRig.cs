/*
 * Builds the character the trajectory tests launch, together with the ground it stands on. The
 * constructor puts every part on an inactive root and activates it last, so the components wake
 * with their neighbours present. Callers then step some frames to let the body settle before they
 * measure anything.
 */
using System.Numerics;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.World;

namespace CoreGame.Tests.Behaviours.Trajectory;

/// <summary>
/// A humanoid (or, without one, a plain character) that walks a graph, standing on a wide box whose top is at 0; a
/// trajectory mover and, when asked, a player component.
/// </summary>
internal sealed class LedgeRig
{
    public LedgeRig(bool humanoid = true, bool player = false, Action<GameObject>? addParts = null)
    {
        BoxCollider ground = new GameObject("Sand").AddComponent<BoxCollider>();
        // The box is 1 high and centred at -0.5, which puts its top at 0.
        ground.Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Root = new GameObject(humanoid ? "Jumper" : "Crate walker");
        Root.SetActive(false);
        Root.Transform.Position = new Vector3(0f, 1f, 0f);
        Root.AddComponent<NetGameObjectSaved>();
        Body = Root.AddComponent<Rigidbody>();
        // Without this the capsule could topple when it is launched or lands.
        Body.FreezeRotation = true;
        Root.AddComponent<CapsuleCollider>();
        Root.AddComponent<RigidbodyComponent>();
        Root.AddComponent<SeatableCharacterComponent>();
        Path = Root.AddComponent<CharacterAStarPathfindingComponent>();
        if (player)
        {
            Root.AddComponent<PlayerComponent>();
        }

        if (humanoid)
        {
            Root.AddComponent<MainHoldingItemComponent>();
            Root.AddComponent<OffhandHoldingItemComponent>();
            Root.AddComponent<HoldHoldableObjectComponent>();
            // The model hangs 1 below the root, so its origin is level with the ground while the
            // root is at height 1.
            AnimatedHumanoidModelBuilder.Build(Root.Transform).Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        }

        // Extra parts arrive before the mover and the character component, and before activation.
        addParts?.Invoke(Root);
        Root.AddComponent<CharacterMoveInTrajectoryComponent>();
        Character = humanoid ? Root.AddComponent<AnimatedHumanoidComponent>() : Root.AddComponent<CoreCharacterComponent>();
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public CharacterAStarPathfindingComponent Path { get; }

    public CoreCharacterComponent Character { get; }

    /// <summary>
    /// The cast throws when the rig was built with humanoid set to false; such tests must use
    /// Character instead.
    /// </summary>
    public AnimatedHumanoidComponent Humanoid => (AnimatedHumanoidComponent)Character;

    public CharacterMoveInTrajectoryComponent Mover => Root.GetComponent<CharacterMoveInTrajectoryComponent>()!;
}
