/*
 * Builds the small world that holdable tests act in. The constructor starts the health world
 * through HealthWorld and lays a floor, and derived tests then make a carrier and a crate, join
 * them with PickUp, and let time pass with Wait or Frames before they assert. Carriers and crates
 * draw their network ids from one shared counter, so no two of them in a test get the same id.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>One peer with a floor, crates on synchronised bodies and characters that can carry them.</summary>
public abstract class HoldableTestBase : EngineTestBase
{
    private int _nextId = 1200;

    protected HoldableTestBase()
    {
        Assets = HealthWorld.Start();
        var floor = new GameObject("floor");
        // With a height of 1 and its centre at -0.5, the floor's top face lies at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    protected AssetsSystem Assets { get; }

    private protected CharacterRig Carrier(string name = "carrier", Action<GameObject>? setUp = null) =>
        new(root =>
        {
            root.Name = name;
            NetGameObjectSaved.SetNextNewObjID(_nextId++);
            root.AddComponent<NetGameObjectSaved>();
            root.AddComponent<HoldHoldableObjectComponent>();
            root.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
            // Runs last, so a test's callback can already fetch and change the hold component
            // added above.
            setUp?.Invoke(root);
        }, withModel: false);

    protected HoldableObjectComponent Crate(Vector3 at, Action<HoldableObjectComponent>? setUp = null, float mass = 10f,
        bool savedKinematic = false)
    {
        var gameObject = new GameObject("crate");
        // Kept inactive until every component and the caller's setUp are in place, so activation
        // sees the finished crate, including a saved kinematic flag.
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        gameObject.AddComponent<Rigidbody>().Mass = mass;
        gameObject.AddComponent<RigidbodyComponent>();
        if (savedKinematic)
        {
            gameObject.AddComponent<RigidbodyIsKinematicComponent>().IsKinematic.Value = true;
        }

        HoldableObjectComponent holdable = gameObject.AddComponent<HoldableObjectComponent>();
        setUp?.Invoke(holdable);
        gameObject.SetActive(true);
        return holdable;
    }

    private protected static HoldHoldableObjectComponent Hands(CharacterRig rig) => rig.Root.GetComponent<HoldHoldableObjectComponent>()!;

    /// <summary>Takes <paramref name="crate"/> into <paramref name="rig"/>'s hands as the interaction does.</summary>
    private protected static void PickUp(HoldableObjectComponent crate, CharacterRig rig) => crate.OnInteract(Hands(rig));

    /// <summary>Runs frames of 0.05 s until <paramref name="seconds"/> have passed.</summary>
    protected void Wait(double seconds)
    {
        // The 1e-9 slack stops rounding in the repeated 0.05 sums from adding a sliver of a frame;
        // Wait(0.12) runs 0.05, 0.05 and 0.02.
        for (double passed = 0; passed < seconds - 1e-9; passed += 0.05)
        {
            Frame(Math.Min(0.05, seconds - passed));
        }
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }
}
