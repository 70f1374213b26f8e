/*
 * Tests modifiers that decide by the surface a ray hit or by free room, together with a few that
 * change an object after it is placed. Box, Terrain and WithVolume build real colliders, and HitOn
 * or a direct raycast turns them into the hit that NextSpawn.NewPosition hands to the candidate.
 * ShouldPlace then reads that candidate, so the position must be set before each question.
 * Modifiers that collect references first need OnSpawnOptionInitialized, called once the scene is
 * in place. Many tests ask again with a default hit, because modifiers differ in how they treat a
 * candidate without a surface.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Randomness;
using Engine.Terrain;
using Foundation.Util.Pooling;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

/// <summary>The option modifiers that judge a candidate by what its ray hit or by the room a template needs.</summary>
public sealed class SpawnOptionSurfaceModifierTests : SpawnerTestBase
{
    // A block whose near face is 1.5 from the candidate: a 4-wide volume overlaps it, a 1-wide one does not.
    [Theory]
    [InlineData(true, new[] { "big", "small", "plain" }, "small")]
    [InlineData(true, new[] { "big", "plain" }, "plain")]
    [InlineData(true, new[] { "big" }, null)]
    [InlineData(false, new[] { "big", "small" }, "big")]
    public void ColliderBoundsOverlap_OnASequentialOption_UsesTheFirstTemplateThatFits_WithoutAdvancingTheSequence(
        bool blocked, string[] templates, string? chosen)
    {
        // The layer mask is read from the shared settings object, so it is widened here to let the
        // overlap check see the block whatever its layer.
        RandomSpawnerSettings.Instance!.ColliderOverlapCheckLayers = Physics.AllLayers;
        if (blocked)
        {
            Box("block", new Vector3(2f, 0f, 0f), Vector3.One);
        }

        var volumes = new Dictionary<string, float> { ["big"] = 4f, ["small"] = 1f };
        SpawnerCircle circle = Circle(1);
        // Names missing from the dictionary become templates without a volume. Such a template has
        // nothing that could overlap, so plain fits even beside the block.
        SpawnOption option = Option(circle, "option", templates
            .Select(name => volumes.TryGetValue(name, out float size) ? WithVolume(name, size) : Template(name)).ToArray());
        option.Sequential = true;
        SpawnOptionCheckColliderBoundsOverlap check = option.GameObject.AddComponent<SpawnOptionCheckColliderBoundsOverlap>();
        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, default);

        Assert.Equal(chosen is not null, check.ShouldPlace(option, circle));

        // The check hands its choice on through SetNextPrefabToUse, which GetNextPrefab then
        // returns. It stays null when no template fits, matching the refusal above.
        Assert.Equal(chosen, option.SetNextPrefabToUse?.Name);
        if (chosen is not null)
        {
            Assert.Equal(chosen, option.GetNextPrefab()?.Name);
        }

        // Still at its starting value after the check and after GetNextPrefab, so a template
        // picked for its size does not use up a turn in the sequence.
        Assert.Equal(-1, option.SequentialIndex);
        // Each row lists big first, so its volume is always tried. One pooled instance shows that
        // the trial copy went back to the pool and was not left in the scene.
        GameObject bigVolume = option.Prefabs[0]!.GetComponent<ColliderOverlapCheck>()!.Colliders!;
        Assert.Equal(1, GameObjectPoolingSystem.GetPooledCount(bigVolume));
    }

    [Fact]
    public void ColliderBoundsOverlap_KeepsARunsObjectsFromOverlapping_AndAnOptionOfSceneObjectsOnlyNeverPlaces()
    {
        RandomSpawnerSettings.Instance!.ColliderOverlapCheckLayers = Physics.AllLayers;
        GameObject crate = WithVolume("crate", 1f);
        // The placed crate needs a collider of its own, since that is what the checks for later
        // points have to run into.
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        // Points lie 0.6 apart and crates are 1 wide. Counting from the first point, 0.6 overlaps,
        // 1.2 is free and 1.8 overlaps the second crate, so two of four remain.
        SpawnerGrid grid = SpawnerScene.Spawner<SpawnerGrid>("grid", g => (g.CountX, g.CountZ, g.SpacingX, g.SpacingZ) = (4, 1, 0.6f, 1f));
        Option(grid, "crates", crate).GameObject.AddComponent<SpawnOptionCheckColliderBoundsOverlap>();

        grid.RunSpawner();

        Assert.Equal(2, grid.PlacedObjectsCount);
        SpawnOption sceneOnly = Option(grid, "scene objects");
        // This option has no prefab whose volume could be tested, so the check refuses it although
        // it has a scene object to offer.
        sceneOnly.PlaceSceneObjects.Add(new GameObject("bench"));
        Assert.False(sceneOnly.GameObject.AddComponent<SpawnOptionCheckColliderBoundsOverlap>().ShouldPlace(sceneOnly, grid));
    }

    [Theory]
    [InlineData("island ground", true)]
    [InlineData("reef", false)]
    [InlineData(null, false)]
    public void RaycastParent_TakenFromTheNearestMarkerAbove_AcceptsOnlyHitsOnIt(string? hitName, bool accepted)
    {
        var island = new GameObject("island");
        island.AddComponent<IslandMarker>();
        Box("island ground", new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f)).Transform.SetParent(island.Transform, true);
        Box("reef", new Vector3(30f, 0f, 0f), new Vector3(10f, 1f, 10f));
        SpawnerCircle circle = Circle(1);
        // The circle must hang below the island before initialization, because the modifier
        // searches upwards from there for the marker and takes that object's transform as Parent.
        circle.Transform.SetParent(island.Transform, true);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionCheckRaycastParent check = option.GameObject.AddComponent<SpawnOptionCheckRaycastParent>();
        check.OnSpawnOptionInitialized(option, circle);
        Assert.Same(island.Transform, check.Parent);

        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, hitName is null ? default : HitOn(hitName));

        Assert.Equal(accepted, check.ShouldPlace(option, circle));
        // Clearing Parent turns the check off: even the rows for the reef and for no hit are now
        // accepted.
        check.Parent = null;
        Assert.True(check.ShouldPlace(option, circle));
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(false, 8f, true)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 8f, false)]
    public void RaycastSpawnZone_KeepsHitsOutsideOrInsideTheZones(bool onlyInside, float x, bool accepted)
    {
        Box("ground", Vector3.Zero, new Vector3(40f, 1f, 40f));
        var zones = new GameObject("harbour zones");
        // The zone reaches from -2 to 2 in x and from -0.5 to 1.5 in height. The ground's top at
        // 0.5 therefore lies inside it at x = 0 and outside it at x = 8.
        GameObject harbour = Box("harbour", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f));
        harbour.GetComponent<BoxCollider>()!.IsTrigger = true;
        harbour.Transform.SetParent(zones.Transform, true);
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionCheckRaycastSpawnZone check = option.GameObject.AddComponent<SpawnOptionCheckRaycastSpawnZone>();
        (check.ColliderGroup, check.OnlyInside) = (zones, onlyInside);
        // The zones are gathered from ColliderGroup at this point, so the group has to be filled
        // and assigned first.
        check.OnSpawnOptionInitialized(option, circle);
        // The zone is a trigger above the ground and would otherwise be hit first. Ignoring
        // triggers makes the ray report the ground, as the next assertion confirms.
        Assert.True(Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 20f, Physics.AllLayers,
            QueryTriggerInteraction.Ignore));
        Assert.Equal("ground", hit.Collider!.GameObject.Name);

        circle.NextSpawn.NewPosition(hit.Point, Quaternion.Identity, null, hit);

        Assert.Equal(accepted, check.ShouldPlace(option, circle));
    }

    [Fact]
    public void RaycastSpawnZone_WithoutAGroup_Warns_AndKeepsTheZonesItHad()
    {
        Box("harbour", Vector3.Zero, new Vector3(4f, 2f, 4f));
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionCheckRaycastSpawnZone check = option.GameObject.AddComponent<SpawnOptionCheckRaycastSpawnZone>();
        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, default);

        check.OnSpawnOptionInitialized(option, circle);
        Assert.Equal(1, LogSink.CountContaining(" didn't have a ColliderGroup reference set"));
        // No zones have been gathered yet, so there is nothing to forbid the candidate and it is
        // accepted.
        Assert.True(check.ShouldPlace(option, circle));

        check.ColliderGroup = GameObject.Find(Runtime, "harbour");
        check.OnSpawnOptionInitialized(option, circle);
        // Initializing again without a group must not empty the list gathered just before. The
        // refusal below proves it, as the candidate at the origin lies inside the harbour.
        check.ColliderGroup = null;
        check.OnSpawnOptionInitialized(option, circle);
        Assert.False(check.ShouldPlace(option, circle));
    }

    // The terrain's west half is layer 0, its east half layer 1.
    [Theory]
    [InlineData(2f, 0, true)]
    [InlineData(2f, 1, false)]
    [InlineData(8f, 1, true)]
    [InlineData(25f, 0, false)]
    public void TerrainTextureIndex_AcceptsOnlyTerrainHitsOnThatLayer(float x, int index, bool accepted)
    {
        Terrain();
        // This box stands beyond the terrain's 10 units, so the row at x = 25 hits something that
        // is not terrain. It is refused even for index 0.
        Box("rock", new Vector3(25f, 0f, 5f), new Vector3(4f, 1f, 4f));
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionCheckTerrainTextureIndex check = option.GameObject.AddComponent<SpawnOptionCheckTerrainTextureIndex>();
        check.Index = index;
        Assert.True(Physics.Raycast(new Vector3(x, 20f, 5f), -Vector3.UnitY, out RaycastHit hit));

        circle.NextSpawn.NewPosition(hit.Point, Quaternion.Identity, null, hit);

        Assert.Equal(accepted, check.ShouldPlace(option, circle));
        // The same point without its hit is refused, since the layer is looked up through the
        // terrain that was hit and not from the position alone.
        circle.NextSpawn.NewPosition(hit.Point, Quaternion.Identity, null, default);
        Assert.False(check.ShouldPlace(option, circle));
    }

    // A wall across x = 3; the candidate stands at the origin, turned a quarter about y when the row says so.
    [Theory]
    [InlineData(true, 1f, 0f, false, 0f, true, -1, true)]
    [InlineData(false, 1f, 0f, false, 0f, true, -1, false)]
    [InlineData(true, -1f, 0f, false, 0f, true, -1, false)]
    [InlineData(false, -1f, 0f, false, 0f, true, -1, true)]
    [InlineData(true, 0f, 1f, true, 0f, true, -1, true)]
    [InlineData(true, 0f, 1f, false, 0f, true, -1, false)]
    [InlineData(true, 1f, 0f, false, 5f, false, -1, false)]
    [InlineData(true, 1f, 0f, false, 0f, true, 0, false)]
    [InlineData(true, 1f, 0f, false, 0f, true, 2, false)]
    public void RaycastCheckInDirection_AcceptsWhenTheRayHitsExactlyWhenAsked(bool ifHit, float dirX, float dirZ,
        bool local, float startX, bool turned, int mask, bool accepted)
    {
        // The wall fills x from 2.5 to 3.5. A start at x = 5 is already past it, so a ray along +x
        // misses.
        Box("wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 10f, 10f));
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionDoRaycastCheckInDirection check = option.GameObject.AddComponent<SpawnOptionDoRaycastCheckInDirection>();
        (check.IfHit, check.RayDirection, check.LocalRayDirection) = (ifHit, new Vector3(dirX, 0f, dirZ), local);
        (check.StartOffset, check.Mask) = (new Vector3(startX, 0f, 0f), mask);
        Quaternion rotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity;

        circle.NextSpawn.NewPosition(Vector3.Zero, rotation, null, default);

        Assert.Equal(accepted, check.ShouldPlace(option, circle));
    }

    [Theory]
    [InlineData(4, 1 << 4, false)]
    [InlineData(4, 1 << 5, true)]
    [InlineData(0, 0, true)]
    public void DontSpawnOnLayer_RejectsHitsOnTheMaskedLayers_AndCandidatesWithoutAHit(int layer, int mask, bool accepted)
    {
        Box("deck", Vector3.Zero, new Vector3(10f, 1f, 10f)).Layer = layer;
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionDontSpawnOnLayer check = option.GameObject.AddComponent<SpawnOptionDontSpawnOnLayer>();
        // The mask holds one bit per layer: 1 << 4 covers the deck on layer 4, and 1 << 5 does
        // not.
        check.DontSpawnOnLayer = mask;

        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, HitOn("deck"));
        Assert.Equal(accepted, check.ShouldPlace(option, circle));
        // Without a hit the layer is unknown and the candidate is refused, even with an empty
        // mask.
        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, default);
        Assert.False(check.ShouldPlace(option, circle));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AddPrefab_HangsAFreshCopyUnderEveryPlacedObject_AtItsLocalPose(bool withPrefab)
    {
        GameObject coconut = Template("coconut");
        SpawnerCircle circle = Circle(3);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionAddPrefab add = option.GameObject.AddComponent<SpawnOptionAddPrefab>();
        (add.Prefab, add.LocalPosition, add.LocalRotation) = (withPrefab ? coconut : null, new Vector3(0f, 2f, 0.5f), new Vector3(0f, 90f, 0f));

        circle.RunSpawner();

        // The added copies are children and not placements, so the count stays at three. A null
        // Prefab adds nothing and does not disturb the run.
        Assert.Equal(3, circle.PlacedObjectsCount);
        foreach (GameObject palm in circle.PlacedObjects)
        {
            Assert.Equal(withPrefab ? 1 : 0, palm.Transform.ChildCount);
            if (withPrefab)
            {
                Transform child = palm.Transform.GetChild(0);
                Assert.Equal(new Vector3(0f, 2f, 0.5f), child.LocalPosition);
                Assert.Equal(90f, child.LocalEulerAngles.Y, 3);
                // The copy carries neither a pooling component nor a spawn marker, so it belongs
                // to its palm and is not tracked as a spawned object itself.
                Assert.Null(child.GameObject.GetComponent<PooledInstanceBase>());
                Assert.Null(child.GameObject.GetComponent<SpawnerSpawnedObject>());
            }
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(0.5f, null)]
    public void SetRandomActiveObject_DrawsOnceForEveryPlacedObject_AndActivatesBelowTheChance(float chance, bool? active)
    {
        GameObject template = Template("chest");
        var lid = GameObject.CreateDetached(Runtime, "lid");
        lid.Transform.SetParent(template.Transform, false);
        SpawnedObjectSetRandomActiveObject random = template.AddComponent<SpawnedObjectSetRandomActiveObject>();
        (random.Object, random.ActiveChance) = (lid, chance);
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "chests", template);
        // The copy is made directly and not by a run, so AfterPlaced is the only step between the
        // two saved states that could draw.
        GameObject placed = Runtime.Instantiate(template);
        SpawnedObjectSetRandomActiveObject onPlaced = placed.GetComponent<SpawnedObjectSetRandomActiveObject>()!;

        RandomState before = Runtime.Random.State;
        onPlaced.AfterPlaced(option, circle);
        RandomState after = Runtime.Random.State;
        Runtime.Random.State = before;
        float drawn = Runtime.Random.Value;

        // One replayed value leads to the same state, so a single draw is made even at a chance of
        // 0 or 1. The later random sequence therefore does not shift when the chance is edited.
        Assert.Equal(after, Runtime.Random.State);
        // Rows with a fixed answer use it; the null row takes the replayed value and expects the
        // lid to be active when that lies below the chance.
        Assert.Equal(active ?? drawn < chance, onPlaced.Object!.ActiveSelf);
        // With no object to switch, AfterPlaced returns without drawing, so the state must not
        // have moved.
        onPlaced.Object = null;
        onPlaced.AfterPlaced(option, circle);
        Assert.Equal(after, Runtime.Random.State);
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>
    /// Drops a ray from 10 above the named object's position and insists that this object is the
    /// first thing hit. A test that puts another collider over the target fails here, not later
    /// with a misleading answer.
    /// </summary>
    private static RaycastHit HitOn(string name)
    {
        Transform target = GameObject.Find(Runtime.Current, name)!.Transform;
        Assert.True(Physics.Raycast(target.Position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(target, hit.Transform);
        return hit;
    }

    // A template whose overlap volume is a cube of the given size.
    private GameObject WithVolume(string name, float size)
    {
        GameObject template = Template(name);
        var volume = GameObject.CreateDetached(Runtime, name + " volume");
        volume.Transform.SetParent(template.Transform, false);
        volume.AddComponent<BoxCollider>().Size = new Vector3(size);
        // Colliders points at the child that describes the needed room, separate from any collider
        // the template itself may carry.
        template.AddComponent<ColliderOverlapCheck>().Colliders = volume;
        return template;
    }

    private static void Terrain()
    {
        var data = new TerrainData { Size = new Vector3(10f, 1f, 10f) };
        data.TerrainLayers = [new TerrainLayer(), new TerrainLayer()];
        data.SetAlphamapResolution(2, 1);
        // The map is indexed by row, column and layer. One row with two columns gives the west
        // half full weight on layer 0 and the east half full weight on layer 1.
        var map = new float[1, 2, 2];
        (map[0, 0, 0], map[0, 1, 1]) = (1f, 1f);
        data.SetAlphamaps(0, 0, map);
        var go = new GameObject("terrain");
        go.AddComponent<Terrain>().TerrainData = data;
        // The collider shares the same data and is what a ray can hit; the Terrain component alone
        // would not stop it.
        go.AddComponent<TerrainCollider>().TerrainData = data;
    }

    /// <summary>
    /// Needs no members, because the modifier recognises the object by the interface on one of its
    /// components and then uses that component's transform.
    /// </summary>
    private sealed class IslandMarker : Component, SpawnOptionGetCheckRaycastParentReference
    {
    }
}
