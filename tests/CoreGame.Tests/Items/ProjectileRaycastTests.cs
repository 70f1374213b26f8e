/*
 * Fires hitscan shots at box targets and checks damage, beam size and pooling after a few physics
 * steps. The constructor sets up the raycast system, the layer masks, two teams hostile to each
 * other and a shooter at the origin. Template or BeamTemplate builds a disabled shot through
 * Build, Target and Box place what it may meet, and Shoot launches it and returns the live copy.
 * Cast results arrive during later steps, so a test has to step before it reads health or beam
 * length. A hit takes 10 of a target's 100 health, which makes the remaining health a count of
 * hits.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// Hitscan shots fired along +z from (0, 1, −0.5), just behind the shooter's own collider: the owner passed over,
/// pass-through with its block layers and repeat intervals, the drawn beam, pooling, and the line-drawn beams.
/// </summary>
public sealed class ProjectileRaycastTests : PhysicsTestBase
{
    private const int BlockLayer = 12;
    private static readonly Vector3 Muzzle = new(0f, 1f, -0.5f);

    private readonly Team _players;
    private readonly Team _monsters;
    private readonly CoreCharacterComponent _shooter;
    /// <summary>
    /// Shooter and Target both draw from this counter, so objects in one test get distinct net ids:
    /// the shooter takes 900 and the first target 901.
    /// </summary>
    private int _nextId = 900;

    public ProjectileRaycastTests()
    {
        AssetsSystem assets = HealthWorld.Start();
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        new GameObject("layers").AddComponent<CoreGameLayerSettings>();
        CoreGamePhysicsSettings physics = new GameObject("physics").AddComponent<CoreGamePhysicsSettings>();
        // With every layer in the cast mask, a collider's layer cannot hide it from a shot. The
        // mask on the next line only decides where a passthrough beam ends.
        physics.ProjectileRaycastLayers = Physics.AllLayers;
        physics.ProjectileRaycastPassthroughBlockLayers = 1 << BlockLayer;
        _players = Asset.Create<Team>("Players");
        _monsters = Asset.Create<Team>("Monsters");
        // The enemy lists are filled in both directions, since each team holds its own.
        _players.EnemyTeams.Add(_monsters);
        _monsters.EnemyTeams.Add(_players);
        assets.RuntimeAssets!.LoadAsset(_players);
        assets.RuntimeAssets.LoadAsset(_monsters);
        // Comes last because Shooter puts the character on _players, which must exist by then.
        _shooter = Shooter();
    }

    [Fact]
    public void ARay_PassesOverTheShootersOwnCollider_AndHitsTheNextOne()
    {
        CoreHealthComponent target = Target(new Vector3(0f, 1f, 3f));
        CoreHealthComponent own = _shooter.GetComponent<CoreHealthComponent>()!;

        ProjectileRaycast shot = Shoot(Template());
        Steps(3);

        Assert.Equal((90f, 100f), (target.CurrentHealth.Value, own.CurrentHealth.Value));
        // The target's near face is at z = 2.5 and the muzzle at z = −0.5, so the hit distance is
        // 3. The shooter's own box, from z = −0.25 to 0.25, would have given 0.25.
        Assert.Equal(3f * ProjectileRaycast.BeamScaleFudge, shot.BeamRoot!.LocalScale.Z, 2);
    }

    [Fact]
    public void APassthroughBeam_DamagesATargetAtMostOncePerInterval_AndKeepsReachingTheBlockerBehind()
    {
        var hits = new List<float>();
        CoreHealthComponent first = Target(new Vector3(0f, 1f, 3f));
        CoreHealthComponent second = Target(new Vector3(0f, 1f, 5f));
        first.Event_DamageDone.AddTarget(_ => hits.Add((float)Runtime.Time.Time));
        Box("wall", new Vector3(0f, 1f, 8f), new Vector3(4f, 4f, 0.2f), BlockLayer);
        ProjectileRaycast shot = Shoot(Template(beam =>
        {
            beam.Passthrough = true;
            beam.HitEveryFrame = true;
            beam.DamageInterval = 0.5f;
        }));

        var lengths = new List<float>();
        // 60 steps make 1.2 s, which leaves room for hits at about 0, 0.5 and 1 s but not for a
        // fourth. The intervals are checked with about a step of slack, because a hit can only
        // land on a step.
        for (int i = 0; i < 60; i++)
        {
            Steps(1);
            lengths.Add(shot.BeamRoot!.LocalScale.Z);
        }

        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[1] - hits[0], 0.49f, 0.53f);
        Assert.InRange(hits[2] - hits[1], 0.47f, 0.53f);
        // Three hits of 10 on the second target as well: the interval is kept per target, so
        // damaging the first does not use up the second's turn.
        Assert.Equal(70f, second.CurrentHealth.Value);
        // The wall's near face is at z = 7.9, which is 8.4 from the muzzle. The first sample is
        // left out, as the length is only held to this value from the second step on.
        Assert.All(lengths.Skip(1), length => Assert.Equal(8.4f * ProjectileRaycast.BeamScaleFudge, length, 2));
    }

    [Fact]
    public void APassthroughBeam_StopsAtTheFirstBlockingHit_AndGoesThroughWhatDoesNotBlock()
    {
        // The bush is not on the block layer, so the beam goes through it. The crate is on it, and
        // its near face at z = 3.5 ends the beam after 4 units, short of the target at z = 7.
        Box("bush", new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 0.5f));
        Box("crate", new Vector3(0f, 1f, 4f), new Vector3(1f, 1f, 1f), BlockLayer);
        CoreHealthComponent behind = Target(new Vector3(0f, 1f, 7f));
        CoreHealthComponent before = Target(new Vector3(0f, 1f, 1f), size: 0.5f);

        ProjectileRaycast shot = Shoot(Template(beam => beam.Passthrough = true));
        Steps(3);

        Assert.Equal((90f, 100f), (before.CurrentHealth.Value, behind.CurrentHealth.Value));
        Assert.Equal(4f * ProjectileRaycast.BeamScaleFudge, shot.BeamRoot!.LocalScale.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACastWithNoHits_ShowsTheBeamAtItsFullRange(bool passthrough)
    {
        ProjectileRaycast shot = Shoot(Template(beam =>
        {
            beam.Range = 20f;
            beam.Passthrough = passthrough;
        }), at: new Vector3(0f, 1f, 2f));
        Steps(3);

        Assert.Equal(new Vector3(1f, 1f, 20f * ProjectileRaycast.BeamScaleFudge), shot.BeamRoot!.LocalScale);
    }

    [Theory]
    [InlineData(20f, 0.5f, 10f)]
    [InlineData(20f, 1f, 20f)]
    [InlineData(0f, 0.5f, float.MaxValue)]
    public void TheShootersGrowingRangeFactor_ScalesALimitedRangeOnly(float range, float factor, float cast)
    {
        _shooter.GameObject.AddComponent<MainHoldingItemComponent>();
        GrowProjectileRaycastRangeComponent grow = _shooter.GameObject.AddComponent<GrowProjectileRaycastRangeComponent>();
        // Held still: its own update would drop the factor without a hand holding a raycast gun.
        grow.Enabled = false;
        // Set directly, since the component that would normally update it is switched off. A range
        // of 20 at factor 0.5 casts 10, while a range of 0 stays at float.MaxValue whatever the
        // factor.
        grow.CurrentRangeMultiply = factor;

        ProjectileRaycast shot = Shoot(Template(beam => beam.Range = range), at: new Vector3(0f, 1f, 2f));
        Steps(3);

        Assert.Equal(cast, shot.CurrentCastRange);
        // For range 0 the drawn length follows a separate cap, so only limited ranges are compared
        // with the cast here.
        if (range != 0f)
        {
            Assert.Equal(cast * ProjectileRaycast.BeamScaleFudge, shot.BeamRoot!.LocalScale.Z, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f, false, 1f)]
    [InlineData(0.3f, 0f, true, 0.3f)]
    [InlineData(0.3f, 0.5f, true, 0.5f)]
    public void ASphereCast_HitsWhatARayPassesBeside_AndSetsTheBeamsThickness(float sphere, float beamRadius, bool hit, float thickness)
    {
        // The box spans x = 0.25 to 0.45, so a ray along x = 0 misses it by 0.25 while a sphere of
        // radius 0.3 touches it. That sphere also overlaps the shooter's own box at the start, so
        // the owner must be passed over here too.
        CoreHealthComponent beside = Target(new Vector3(0.35f, 1f, 3f), size: 0.2f);

        ProjectileRaycast shot = Shoot(Template(beam =>
        {
            beam.SphereCastRadius = sphere;
            beam.BeamRootRadius = beamRadius;
        }));
        Steps(3);

        Assert.Equal(hit ? 90f : 100f, beside.CurrentHealth.Value);
        // The thickness is BeamRootRadius when that is set, otherwise the sphere's radius, and 1
        // when both are 0.
        Assert.Equal((thickness, thickness), (shot.BeamRoot!.LocalScale.X, shot.BeamRoot.LocalScale.Y));
    }

    [Fact]
    public void WithRange0_TheCastIsUnlimited()
    {
        CoreHealthComponent far = Target(new Vector3(0f, 1f, 5000f));

        Shoot(Template(beam => beam.Range = 0f));
        Steps(3);

        Assert.Equal(90f, far.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(300f, 300f)]
    [InlineData(5000f, 1000f)]
    public void AnUnlimitedBeamThatMeetsNothing_IsDrawnNoFartherThanTheFarClipOr1000(float farClip, float drawn)
    {
        // A far clip of 0 stands for a scene in which the test adds no main camera; the beam is
        // then drawn at 1000.
        if (farClip > 0f)
        {
            var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.FarClip = farClip;
        }

        ProjectileRaycast shot = Shoot(Template(beam => beam.Range = 0f), at: new Vector3(0f, 1f, 2f));
        Steps(3);

        // The cap is the drawn scale itself, without BeamScaleFudge. It limits only the drawing:
        // the cast range checked next stays unlimited.
        Assert.Equal(drawn, shot.BeamRoot!.LocalScale.Z, 2);
        Assert.Equal(float.MaxValue, shot.CurrentCastRange);
    }

    [Fact]
    public void AResultArrivingAfterThePoolTookTheShot_DoesNothing()
    {
        CoreHealthComponent target = Target(new Vector3(0f, 1f, 3f));
        ProjectileRaycast shot = Shoot(Template());

        // Pooled before any step runs, so the result of the cast comes in during the steps below,
        // when the shot is already back in the pool.
        GameObjectPoolingSystem.PoolOrDestroy(shot.GameObject);
        Steps(3);

        Assert.Equal(100f, target.CurrentHealth.Value);
        Assert.Equal(0f, shot.BeamRoot!.LocalScale.Z);
    }

    [Fact]
    public void Pooling_ClearsBothRepeatMaps_SoAReusedBeamHitsTheSameTargetAtOnce()
    {
        CoreHealthComponent target = Target(new Vector3(0f, 1f, 3f));
        Box("post", new Vector3(0f, 1f, 2f), new Vector3(0.2f, 0.2f, 0.2f));
        ProjectileRaycast template = Template(beam =>
        {
            // Both intervals are far longer than the 0.12 s the test runs, so a second hit is
            // possible only if pooling emptied the maps.
            beam.DamageInterval = 10f;
            beam.HitSameColliderInterval = 10f;
            beam.Passthrough = true;
        });
        ProjectileRaycast first = Shoot(template);
        Steps(3);
        // The beam meets two colliders, the post and the target, yet each map ends up with one
        // entry.
        Assert.Single(first.CantDamageHealthUntilTime);
        Assert.Single(first.HitColliderAgainTime);

        GameObjectPoolingSystem.PoolOrDestroy(first.GameObject);
        Assert.Empty(first.CantDamageHealthUntilTime);
        Assert.Empty(first.HitColliderAgainTime);
        ProjectileRaycast again = Shoot(template);
        Steps(3);

        // Without this check the test could pass on a fresh copy, whose maps would be empty
        // anyway. 80 health means one hit from each use of the same instance.
        Assert.Same(first, again);
        Assert.Equal(80f, target.CurrentHealth.Value);
    }

    [Fact]
    public void ALineBeam_RunsFromTheMuzzleToTheHit_WithOneTextureRepeatPerLengthScale()
    {
        Target(new Vector3(0f, 1f, 6.5f));
        var material = new Material();
        ProjectileRaycastBeam template = BeamTemplate(material);

        var shot = (ProjectileRaycastBeam)Shoot(template);
        Steps(3);

        LineRenderer line = shot.Beam!;
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(Muzzle, line.GetPosition(0));
        Near(new Vector3(0f, 0f, 6.5f), line.GetPosition(1), 1e-3f);
        Near(shot.Transform.Position + new Vector3(0f, 0f, 6.5f), shot.EndEffect!.Position, 1e-3f);
        // The shot draws with a material of its own, so changing the tiling and offset leaves the
        // template's material alone.
        Assert.NotSame(material, line.SharedMaterial);
        // The two line points, (0, 1, −0.5) and (0, 0, 6.5), are √(1 + 49) ≈ 7.07 apart, which at
        // one repeat per 3 units gives about 2.36.
        Assert.Equal(Vector3.Distance(Muzzle, new Vector3(0f, 0f, 6.5f)) / 3f, line.SharedMaterial!.MainTextureScale.X, 2);
        Assert.True(line.SharedMaterial.MainTextureOffset.X < 0f);
    }

    [Fact]
    public void ABeamEffect_DrawsFromStartToEnd_WithItsEndsFacingEachOther()
    {
        var holder = new GameObject("beam");
        holder.SetActive(false);
        BeamEffect beam = holder.AddComponent<BeamEffect>();
        beam.LineRenderer = holder.AddComponent<LineRenderer>();
        beam.LineRenderer.SharedMaterial = new Material();
        beam.StartEffect = new GameObject("start").Transform;
        beam.EndEffect = new GameObject("end").Transform;
        // Enabled only once the line and both end effects are assigned, so the component starts
        // with its references in place.
        holder.SetActive(true);
        Frame();

        beam.UpdateBeam(new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 6f));

        Assert.Equal(new Vector3(1f, 0f, 6f), beam.LineRenderer.GetPosition(1));
        Near(Vector3.UnitZ, beam.StartEffect.Forward, 1e-4f);
        Near(-Vector3.UnitZ, beam.EndEffect.Forward, 1e-4f);
        // The beam is 6 long and the texture repeats once per 3 units, hence 2.
        Assert.Equal(2f, beam.LineRenderer.SharedMaterial!.MainTextureScale.X, 3);
    }

    [Fact]
    public void CameraRenderDepth_MakesItsCameraRenderDepth()
    {
        var go = new GameObject("camera");
        go.SetActive(false);
        Camera camera = go.AddComponent<Camera>();
        go.AddComponent<CameraRenderDepth>();

        go.SetActive(true);

        Assert.True(camera.DepthTextureMode.HasFlag(DepthTextureMode.Depth));
    }

    /// <summary>
    /// Goes through the Projectile on the same object, so a shot takes the normal launch path with
    /// the shooter as its source. One shot is asked for, and its ray component is returned rather
    /// than the template's.
    /// </summary>
    private ProjectileRaycast Shoot(ProjectileRaycast template, Vector3? at = null) =>
        template.GetComponent<Projectile>()!.ShootProjectiles(at ?? Muzzle, Vector3.UnitZ, _shooter.GameObject, null, 1f, false, null, 1,
            null)[0].GetComponent<ProjectileRaycast>()!;

    /// <summary>
    /// The child model becomes BeamRoot, whose local scale the tests read: z for the length, x and
    /// y for the thickness.
    /// </summary>
    private static ProjectileRaycast Template(Action<ProjectileRaycast>? setUp = null) =>
        Build<ProjectileRaycast>(setUp, go =>
        {
            var model = new GameObject("beam model");
            model.Transform.SetParent(go.Transform, false);
            return model.Transform;
        });

    /// <summary>
    /// Leaves BeamRoot null, because this kind of beam is drawn by a LineRenderer between two
    /// points and not by scaling a model.
    /// </summary>
    private static ProjectileRaycastBeam BeamTemplate(Material material) =>
        Build<ProjectileRaycastBeam>(beam =>
        {
            beam.Beam = beam.GameObject.AddComponent<LineRenderer>();
            beam.Beam.SharedMaterial = material;
            beam.StartEffect = Child(beam.GameObject, "start");
            beam.EndEffect = Child(beam.GameObject, "end");
        }, _ => null);

    private static T Build<T>(Action<T>? setUp, Func<GameObject, Transform?> beamRoot)
        where T : ProjectileRaycast
    {
        var gameObject = new GameObject("ray");
        // Stays disabled so that the template does not fire by itself; the launched copies carry
        // the fields set here. setUp runs last and can therefore override any of them.
        gameObject.SetActive(false);
        gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileDamageOnCollision>().Damage = new Range(10f, 10f);
        T ray = gameObject.AddComponent<T>();
        ray.BeamRoot = beamRoot(gameObject);
        setUp?.Invoke(ray);
        return ray;
    }

    private static Transform Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.Transform;
    }

    private CoreCharacterComponent Shooter()
    {
        var gameObject = new GameObject("shooter");
        gameObject.SetActive(false);
        // The id has to be set right before the NetGameObjectSaved that takes it is added.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TeamMemberComponent>().Team.Value = _players;
        BoxCollider box = gameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.5f, 2f, 0.5f);
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        // Keeps a death from triggering any follow-up on the object; Target does the same.
        health.OnDeath = HealthComponentOnDeath.None;
        CoreCharacterComponent character = gameObject.AddComponent<CoreCharacterComponent>();
        character.MainCollider = box;
        gameObject.SetActive(true);
        return character;
    }

    // A box of 100 health without a body.
    private CoreHealthComponent Target(Vector3 at, float size = 1f)
    {
        var gameObject = new GameObject("target");
        gameObject.SetActive(false);
        // Placed while still disabled, so the collider first appears at its final position. For a
        // box of size s the near face, which the distances count from, is at z − s / 2.
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TeamMemberComponent>().Team.Value = _monsters;
        gameObject.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        gameObject.SetActive(true);
        return health;
    }
}
