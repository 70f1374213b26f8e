/*
 * Runs spawners with add-on components and checks where the objects end up, or that none is
 * placed. A typical test sets up colliders or areas, puts the add-on on the circle's own
 * GameObject, adds an option with a template, calls RunSpawner and reads PlacedObjects. Add-ons
 * and options have to be in place before the run. Two tests skip the run and call the component
 * directly: the one on the area's shape and the one on the random offset's draws. The expected
 * coordinates rest on circle points 10 units from the centre, the first of them on +X.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerModifierTests : SpawnerTestBase
{
    [Fact]
    public void ZeroDirection_CastsStraightDown_OntoTheGround_TurnedToItsNormal()
    {
        // One unit thick and centred on y 0, so its top face is at 0.5, the height expected below.
        // Its half width of 20 reaches past the circle's radius of 10, so all four rays find it.
        Box("ground", new Vector3(0f, 0f, 0f), new Vector3(40f, 1f, 40f));
        SpawnerCircle circle = Circle(4, name: "palms");
        circle.Transform.Position = new Vector3(0f, 10f, 0f);
        circle.GameObject.AddComponent<SpawnerDoRaycast>().Direction = Vector3.Zero;
        Option(circle, "palm", Template("palm"));

        circle.RunSpawner();

        Assert.Equal(4, circle.PlacedObjectsCount);
        Assert.All(circle.PlacedObjects, o => Assert.Equal(0.5f, o.Transform.Position.Y, 3));
        Assert.All(circle.PlacedObjects, o => Assert.True(o.GetComponent<SpawnerSpawnedObject>()!.RaycastCollider is not null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_PassThroughTriggerVolumes_ToTheGround(bool keepRaycasting)
    {
        Box("ground", Vector3.Zero, new Vector3(40f, 1f, 40f));
        var zone = new GameObject("camera zone");
        // With its height of 2 the zone spans y 4 to 6, so a ray falling from 10 meets it before
        // the ground. A ray that stopped there would leave the object at 6 instead of 0.5.
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        (trigger.Size, trigger.IsTrigger) = (new Vector3(40f, 2f, 40f), true);
        SpawnerCircle circle = Circle(2);
        circle.Transform.Position = new Vector3(0f, 10f, 0f);
        circle.GameObject.AddComponent<SpawnerDoRaycast>().KeepRaycasting = keepRaycasting;
        Option(circle, "palm", Template("palm"));

        circle.RunSpawner();

        Assert.Equal(2, circle.PlacedObjectsCount);
        Assert.All(circle.PlacedObjects, o => Assert.Equal(0.5f, o.Transform.Position.Y, 3));
    }

    [Fact]
    public void LocalDirection_CastsAlongTheSpawnersOwnDown()
    {
        Box("wall", new Vector3(0f, 0f, -5f), new Vector3(40f, 40f, 1f));
        SpawnerCircle circle = Circle(1);
        // A quarter turn about X carries local down (0, -1, 0) to world (0, 0, -1), towards the
        // wall. The first circle point lies on the X axis, so the turn leaves it at x 10.
        circle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        SpawnerDoRaycast ray = circle.GameObject.AddComponent<SpawnerDoRaycast>();
        (ray.Direction, ray.DirectionLocalSpace, ray.SetSpawnRotationToSurfaceNormal) = (Vector3.Zero, true, false);
        Option(circle, "palm", Template("palm"));

        circle.RunSpawner();

        Vector3 p = Assert.Single(circle.PlacedObjects).Transform.Position;
        Assert.Equal(10f, p.X, 3);
        // The wall is centred on z -5 and one unit deep, so the face towards the spawner is at
        // -4.5.
        Assert.Equal(-4.5f, p.Z, 3);
    }

    [Theory]
    [InlineData(1f, 1, 0.5f)]
    [InlineData(30f, 0, 0f)]
    public void KeepRaycasting_PassesThroughARoofInANoSpawningArea_ToTheFloor_OrRefusesWhenEveryHitIsInside(
        float areaScale, int placed, float height)
    {
        Box("floor", Vector3.Zero, new Vector3(40f, 1f, 40f));
        Box("roof", new Vector3(0f, 5f, 0f), new Vector3(40f, 1f, 40f));
        var areaObject = new GameObject("harbour");
        // The area is centred where the ray at x 10 meets the roof's top, y 5.5. At scale 1 it
        // covers that hit but not the floor's at 0.5, five units lower, so the object lands on the
        // floor. At scale 30 it covers both hits and the position is refused.
        areaObject.Transform.Position = new Vector3(10f, 5.5f, 0f);
        areaObject.Transform.LocalScale = new Vector3(areaScale);
        areaObject.AddComponent<NoSpawningInArea>();
        SpawnerCircle circle = Circle(1);
        circle.Transform.Position = new Vector3(0f, 10f, 0f);
        circle.GameObject.AddComponent<SpawnerDoRaycast>().KeepRaycasting = true;
        circle.GameObject.AddComponent<SpawnerCheckNoSpawningInArea>();
        Option(circle, "palm", Template("palm"));

        circle.RunSpawner();

        Assert.Equal(placed, circle.PlacedObjectsCount);
        // The height in the refused case is only a filler, and there is no first object to read.
        if (placed > 0)
        {
            Assert.Equal(height, circle.PlacedObjects[0].Transform.Position.Y, 3);
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void NoHit_KeepsTheCandidate_UnlessPositionsWithoutAHitAreSkipped(bool skip, int placed)
    {
        // The scene has no collider, so the ray finds nothing. The candidate then stays at the
        // spawner's height, (10, 10, 0), or is dropped when skipping is on; Assert.All passes on
        // the empty list of that case.
        SpawnerCircle circle = Circle(1);
        circle.Transform.Position = new Vector3(0f, 10f, 0f);
        circle.GameObject.AddComponent<SpawnerDoRaycast>().SkipPositionIfNoHit = skip;
        Option(circle, "palm", Template("palm"));

        circle.RunSpawner();

        Assert.Equal(placed, circle.PlacedObjectsCount);
        Assert.All(circle.PlacedObjects, o => Assert.Equal(new Vector3(10f, 10f, 0f), o.Transform.Position));
    }

    [Fact]
    public void DeactivateRandomOptions_KeepsOneChosenByTheSeed_AndAllAreActiveAfterTheRun()
    {
        SpawnerCircle circle = Circle(4);
        SpawnOption[] options = [Option(circle, "a", Template("a")), Option(circle, "b", Template("b")), Option(circle, "c", Template("c"))];
        SpawnerDeactivateRandomSpawnOptions deactivate = circle.GameObject.AddComponent<SpawnerDeactivateRandomSpawnOptions>();
        deactivate.List.AddRange(options);
        var kept = new HashSet<string>();
        // From the second seed on, a run finds the objects of the run before it and logs this
        // error while clearing them.
        AllowError(LeftOverError);

        for (int seed = 1; seed <= 12; seed++)
        {
            circle.OverrideSeed = seed;
            circle.RunSpawner();
            string[] names = Names(circle).Distinct().ToArray();
            Assert.Single(names);
            Assert.Equal(4, circle.PlacedObjectsCount);
            // The options switched off for a run must be on again afterwards, otherwise the next
            // seed would choose among fewer than three.
            Assert.All(options, o => Assert.True(o.GameObject.ActiveSelf));
            kept.Add(names[0]);
        }

        // Twelve seeds have to leave each of the three options standing at least once, which shows
        // that the choice follows the seed and is not fixed.
        Assert.Equal(3, kept.Count);
    }

    /// <summary>
    /// Offsets are divided by the scale (4, 1, 4) before they meet the shape. The box reaches 0.5
    /// from its centre: 1.9 / 4 = 0.475 is inside, 2.1 / 4 = 0.525 and 0.6 / 1 are outside. The
    /// sphere has radius 1: 3.9 / 4 = 0.975 is inside, 1.1 / 1 is outside.
    /// </summary>
    [Theory]
    [InlineData(NoSpawningInAreaShape.Box, 1.9f, 0f, true)]
    [InlineData(NoSpawningInAreaShape.Box, 0f, 0.6f, false)]
    [InlineData(NoSpawningInAreaShape.Box, 2.1f, 0f, false)]
    [InlineData(NoSpawningInAreaShape.Sphere, 3.9f, 0f, true)]
    [InlineData(NoSpawningInAreaShape.Sphere, 0f, 1.1f, false)]
    public void NoSpawningArea_IsTheUnitShapeInItsOwnSpace(NoSpawningInAreaShape shape, float side, float above, bool inside)
    {
        var areaObject = new GameObject("area");
        areaObject.Transform.Position = new Vector3(5f, 2f, 5f);
        areaObject.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        NoSpawningInArea area = areaObject.AddComponent<NoSpawningInArea>();
        area.Shape = shape;

        Assert.Equal(inside, area.IsInArea(new Vector3(5f + side, 2f + above, 5f)));
    }

    [Fact]
    public void NoSpawningCheck_OnlyHonoursAreasOfItsOwnTag()
    {
        var areaObject = new GameObject("area");
        // Large enough to cover the whole circle, so only the differing tags let the four objects
        // through.
        areaObject.Transform.LocalScale = new Vector3(30f);
        areaObject.AddComponent<NoSpawningInArea>().Tag = "harbour";
        SpawnerCircle circle = Circle(4);
        circle.GameObject.AddComponent<SpawnerCheckNoSpawningInArea>().Tag = "cave";
        Option(circle, "palm", Template("palm"));

        circle.RunSpawner();

        Assert.Equal(4, circle.PlacedObjectsCount);
    }

    [Fact]
    public void CenterObjectsAfter_CentresXAndZ_AndLeavesTheHeights()
    {
        SpawnerCircle circle = Circle(4);
        Option(circle, "palm", Template("palm"));
        var also = new GameObject("boat");
        // The shift comes from the middle of the lowest and highest x, not from the mean: the five
        // x values average 6, but the boat moves by 10, from 30 to 20. Its height of 7 stays.
        also.Transform.Position = new Vector3(30f, 7f, 0f);
        circle.GameObject.AddComponent<SpawnerCenterObjectsAfter>().AlsoCenter.Add(also);

        circle.RunSpawner();

        Assert.Equal(new Vector3(20f, 7f, 0f), also.Transform.Position);
        // x ran from -10 to 30 with the boat, so everything moves by -10; z was centred already.
        Assert.Equal(-20f, circle.PlacedObjects.Min(o => o.Transform.Position.X), 3);
        Assert.Equal(0f, circle.PlacedObjects.Max(o => o.Transform.Position.X), 3);
        Assert.Equal(0f, circle.PlacedObjects.Sum(o => o.Transform.Position.Z), 3);
        Assert.All(circle.PlacedObjects, o => Assert.Equal(0f, o.Transform.Position.Y, 3));
    }

    [Fact]
    public void RandomPositionOffset_DrawsThreeTimesPerTry_EvenForZeroAxes()
    {
        SpawnerCircle circle = Circle(1);
        SpawnerRandomPositionOffset offset = circle.GameObject.AddComponent<SpawnerRandomPositionOffset>();
        offset.RandomOffset = new Vector3(0f, 2f, 0f);
        // Starting at zero makes the resulting position equal to the drawn offset itself.
        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, default);
        Engine.Randomness.RandomState before = Runtime.Random.State;

        offset.BeforeCheckPosition(circle);
        Engine.Randomness.RandomState after = Runtime.Random.State;
        // Rewinds the generator and repeats the expected draws by hand in the order X, Y, Z. Equal
        // end states prove that the zero axes used up their draws too; skipping them would shift
        // what later draws return for the same seed.
        Runtime.Random.State = before;
        _ = Runtime.Random.Value;
        float y = Runtime.Random.Range(-2f, 2f);
        _ = Runtime.Random.Value;

        Assert.Equal(after, Runtime.Random.State);
        Assert.Equal(new Vector3(0f, y, 0f), circle.NextSpawn.Position);
    }

    private static void Box(string name, Vector3 position, Vector3 size)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        // The size goes on the collider and the transform's scale is left alone, so the top face
        // lies at position.Y + size.Y / 2.
        box.AddComponent<BoxCollider>().Size = size;
    }
}
