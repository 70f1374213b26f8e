/*
 * Checks a player zone made of a main box and child parts, each with its own collider. Zone builds
 * the root with a sphere part and optional extra parts, and logs players entering and leaving in
 * _events. The tests either ask whether a point is inside or move a player and call the trigger
 * callbacks of the zone and its part by hand. Position matters as much as the callbacks, so each
 * move comes before the call that reports it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Tests.Support;
using Services.Characters.Triggers;

namespace Services.Characters.Tests.Triggers;

public sealed class CompositeTriggerZoneTests : CharactersTestBase
{
    private readonly List<string> _events = new();
    private int _nextId = 8300;

    /// <summary>
    /// A zone: a 4-unit box at the origin, a sphere part of radius 2 at x 5 with local scale 1.5 (reach 3), and a
    /// unit box part at x -10 turned 45° about y (its bounds reach ~0.707 along x and z).
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0f, 0f, true)]
    [InlineData(7.9f, 0f, 0f, true)]
    [InlineData(8.1f, 0f, 0f, false)]
    [InlineData(-10.65f, 0f, 0.65f, true)]
    [InlineData(-10.75f, 0f, 0f, false)]
    [InlineData(0f, 2.1f, 0f, false)]
    public void ZoneContainsPosition_AsksTheMainBoxAndEachPartWithItsOwnShape(float x, float y, float z, bool inside)
    {
        (PlayerTriggerZone zone, _, _) = Zone(root => TurnedBoxPart(root, new Vector3(-10f, 0f, 0f)));

        // The box ends at 2, so x 1.9 is in and y 2.1 is out. The sphere's largest scale gives 2 ×
        // 1.5 = 3, so 7.9 (2.9 from its centre) is in and 8.1 is out. The turned box is tested by
        // its bounds: an offset of 0.65 on both axes lies outside the turned shape but within
        // 0.707, while 0.75 is out.
        Assert.Equal(inside, zone.ZoneContainsPosition(new Vector3(x, y, z)));
    }

    [Fact]
    public void APlayerCrossingIntoAnOverlappingPart_EntersOnce_AndLeavesOnlyWhenOutsideEveryPart()
    {
        (PlayerTriggerZone zone, CompositeTriggerCollider sphere, _) = Zone();
        (PlayerComponent player, TestCharacter character) = Player("walker", new Vector3(1f, 0f, 0f));

        zone.OnTriggerEnter(character.MainCollider!);
        // At x 3 the player is past the main box but only 2 from the sphere's centre, so the
        // zone's exit must not count as leaving.
        character.Transform.Position = new Vector3(3f, 0f, 0f);
        sphere.OnTriggerEnter(character.MainCollider!);
        zone.OnTriggerExit(character.MainCollider!);
        Assert.Equal([player], zone.PlayersInZone);

        // Now 7 from the sphere's centre and outside the box, so the part's exit ends the stay.
        character.Transform.Position = new Vector3(12f, 0f, 0f);
        sphere.OnTriggerExit(character.MainCollider!);

        Assert.Equal(["entered walker", "left walker"], _events);
        Assert.Empty(zone.PlayersInZone);
    }

    /// <summary>
    /// The boat's collider belongs to no player, so the sailor is found through the seat it is
    /// parented to. The raft has no seat and adds no event.
    /// </summary>
    [Fact]
    public void AVehicleCollider_BringsInItsSeatedPlayer_AndWithoutASeatIsIgnored()
    {
        (PlayerTriggerZone zone, _, _) = Zone();
        TestSeat seat = Saved<TestSeat>("boat", s => s.GameObject.AddComponent<BoxCollider>());
        (PlayerComponent sailor, _) = Player("sailor", Vector3.Zero);
        sailor.Transform.SetParent(seat.Transform, false);
        var raft = new GameObject("raft").AddComponent<BoxCollider>();

        zone.OnTriggerEnter(raft);
        zone.OnTriggerEnter(seat.GetComponent<BoxCollider>()!);

        Assert.Equal(["entered sailor"], _events);
    }

    private (PlayerTriggerZone Zone, CompositeTriggerCollider Sphere, BoxCollider Box) Zone(Action<GameObject>? moreParts = null)
    {
        var root = new GameObject("harbour zone");
        root.SetActive(false);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        var sphereObject = new GameObject("part");
        sphereObject.Transform.SetParent(root.Transform, false);
        sphereObject.Transform.Position = new Vector3(5f, 0f, 0f);
        sphereObject.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        SphereCollider sphere = sphereObject.AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        CompositeTriggerCollider part = sphereObject.AddComponent<CompositeTriggerCollider>();
        // Extra parts join before the zone component is added and the root activated, so the zone
        // starts with all its parts present.
        moreParts?.Invoke(root);
        PlayerTriggerZone zone = root.AddComponent<PlayerTriggerZone>();
        zone.Event_PlayerEnteredZone.AddTarget(p => _events.Add("entered " + p.GameObject.Name));
        zone.Event_PlayerLeftZone.AddTarget(p => _events.Add("left " + p.GameObject.Name));
        root.SetActive(true);
        return (zone, part, box);
    }

    private static void TurnedBoxPart(GameObject root, Vector3 at)
    {
        var gameObject = new GameObject("turned part");
        gameObject.Transform.SetParent(root.Transform, false);
        gameObject.Transform.Position = at;
        // An eighth of a turn points the unit box's corners along x and z, half a diagonal out:
        // 0.5 × √2 ≈ 0.707.
        gameObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        gameObject.AddComponent<BoxCollider>().IsTrigger = true;
        gameObject.AddComponent<CompositeTriggerCollider>();
    }

    private (PlayerComponent Player, TestCharacter Character) Player(string name, Vector3 at)
    {
        // Position, main collider and player component are set while the object is still inactive.
        TestCharacter character = Saved<TestCharacter>(name, c =>
        {
            c.Transform.Position = at;
            c.MainCollider = c.GameObject.AddComponent<SphereCollider>();
            c.GameObject.AddComponent<PlayerComponent>();
        });
        return (character.GetComponent<PlayerComponent>()!, character);
    }

    /// <summary>
    /// Sets the id just before adding the NetGameObjectSaved that takes it, and activates the
    /// object only after setUp, so the component starts with its settings in place.
    /// </summary>
    private T Saved<T>(string name, Action<T>? setUp = null) where T : Component
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        T component = gameObject.AddComponent<T>();
        setUp?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }
}
