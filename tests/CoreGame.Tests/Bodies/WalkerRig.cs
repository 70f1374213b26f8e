using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A walker with a capsule of radius 0.5 and height 2 on a rigid body, standing with its feet on a wide box whose
/// top is at height 0; the pathfinding part counts the new grounds it is told of.
/// </summary>
internal sealed class WalkerRig
{
    public WalkerRig(Action<GameObject>? addParts = null, float feetHeight = 0f, bool player = false)
    {
        Ground = new GameObject("Sand").AddComponent<BoxCollider>();
        Ground.Size = new Vector3(40f, 1f, 40f);
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

        Root = new GameObject("Walker");
        Root.SetActive(false);
        Root.Transform.Position = new Vector3(0f, 1f + feetHeight, 0f);
        Body = Root.AddComponent<Rigidbody>();
        Body.FreezeRotation = true;
        Capsule = Root.AddComponent<CapsuleCollider>();
        Root.AddComponent<RigidbodyComponent>();
        Root.AddComponent<SeatableCharacterComponent>();
        Pathfinding = Root.AddComponent<CountingPathfinding>();
        if (player)
        {
            // Player control turns the path off, as the player's own components do.
            Pathfinding.Event_ShouldDisablePathfinding.AddTarget(static () => true);
            Pathfinding.Event_ShouldDisablePathfinding.RefreshValue();
        }

        addParts?.Invoke(Root);
        Walker = Root.AddComponent<WalkerCharacterComponent>();
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public BoxCollider Ground { get; }

    public Rigidbody Body { get; }

    public CapsuleCollider Capsule { get; }

    public CountingPathfinding Pathfinding { get; }

    public WalkerCharacterComponent Walker { get; }

    /// <summary>Faces the body along a heading (degrees about up, 0 along +Z, 90 along +X).</summary>
    public void FaceBody(float heading)
    {
        Root.Transform.Rotation = QuaternionMath.AngleAxis(heading, Vector3.UnitY);
        Body.Rotation = Root.Transform.Rotation;
    }

    public void LookAlong(float heading) => Walker.CharacterLocalLookPosition = Heading(heading) * 5f;

    public static Vector3 Heading(float degrees) => Vector3.Transform(Vector3.UnitZ, QuaternionMath.AngleAxis(degrees, Vector3.UnitY));

    public float BodyHeading => WalkerBodyHeading(Root.Transform.Forward);

    public static float WalkerBodyHeading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
}

/// <summary>A straight-line mover that counts the grounds the walker reports.</summary>
internal sealed class CountingPathfinding : CharacterBasicPathfindingComponent
{
    public List<Collider?> NewGrounds { get; } = new();

    public override void NewGround(RaycastHit hit)
    {
        NewGrounds.Add(hit.Collider);
        base.NewGround(hit);
    }
}
