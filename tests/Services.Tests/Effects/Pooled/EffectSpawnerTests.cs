/*
 * Exercises the components that spawn pooled effects on collision, on enabling, on disabling and
 * as a trail, along with those that reset or return pooled objects. The constructor sets up a
 * crate with a collision spawner, a ground collider and a dust template. Contacts are passed
 * straight to OnContact, and Copies then searches the scene for active dust, so spawning is judged
 * by what exists. Several tests call OnPooled between contacts to clear the spawner's waiting
 * time.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.Pooling;
using Services.Effects.Pooled;

namespace Services.Tests.Effects.Pooled;

public sealed class EffectSpawnerTests : EngineTestBase
{
    private readonly GameObject _dust;
    private readonly GameObject _crate;
    private readonly CreateEffectOnCollision _onCollision;
    private readonly Collider _ground;

    public EffectSpawnerTests()
    {
        _dust = PooledEffectsUtilsTests.Template("dust");
        // Exempts the dust from the camera check; otherwise contacts away from the origin would
        // spawn nothing in a scene without cameras.
        _dust.AddComponent<PooledEffectsUtilsTests.Marker>();
        _crate = new GameObject("crate");
        _crate.AddComponent<BoxCollider>();
        _onCollision = _crate.AddComponent<CreateEffectOnCollision>();
        _onCollision.EffectToPlay = _dust;
        _ground = new GameObject("ground").AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The lower limit is inclusive: a relative speed of 5 spawns, 4.9 does not.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0)]
    [InlineData(5f, 1)]
    public void ACollision_SpawnsOnlyFromTheLeastRelativeSpeed(float speed, int effects)
    {
        _onCollision.OnContact(_ground, _crate.Transform, new Vector3(1, 0, 0), speed);

        Assert.Equal(effects, ActiveCopies());
    }

    /// <summary>
    /// Five frames of 0.1 put the second contact half a second after the first, still inside the
    /// waiting time, so it adds nothing. OnPooled forgets the last effect, so a crate reused from
    /// the pool does not inherit the wait of its former use.
    /// </summary>
    [Fact]
    public void TwoCollisionsHalfASecondApart_SpawnOneEffect_AndAPooledCrateReactsAtOnce()
    {
        Frame(1);
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);
        Frames(5, 0.1);
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);
        Assert.Equal(1, ActiveCopies());

        _onCollision.OnPooled();
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);
        Assert.Equal(2, ActiveCopies());
    }

    /// <summary>
    /// The ground is on layer 4. It is first excluded by mask, then left out because only layer 5
    /// is selected, then refused because the colliders are not under "elsewhere". Each rule is
    /// switched off before the next is set, so each has to block its contact alone, and one spawn
    /// anywhere would spoil the final zero.
    /// </summary>
    [Fact]
    public void LayerRules_AndTheColliderFilter_LeaveOutTheirCollisions()
    {
        _ground.GameObject.Layer = 4;
        _onCollision.ExcludeLayers = 1 << 4;
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);
        _onCollision.ExcludeLayers = 0;
        _onCollision.SelectLayers = true;
        _onCollision.Layers = 1 << 5;
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);
        _onCollision.SelectLayers = false;
        _onCollision.OnlyCollidersUnder = new GameObject("elsewhere").Transform;
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);

        Assert.Equal(0, ActiveCopies());
    }

    /// <summary>
    /// Under a parent scaled (4, 1, 2), the effect needs a local scale of (0.5, 2, 1) to keep its
    /// world scale of (2, 2, 2). A parent flattened to zero on one axis allows no such scale, so
    /// that contact spawns nothing, and neither does one with a pooled collider.
    /// </summary>
    [Fact]
    public void AnEffectUnderTheHitCollider_KeepsTheTemplatesWorldScale_AndSkipsPooledOrCollapsedColliders()
    {
        _onCollision.ParentEffectUnderHitCollider = true;
        _dust.Transform.LocalScale = new Vector3(2, 2, 2);
        _ground.Transform.LocalScale = new Vector3(4, 1, 2);

        _onCollision.OnContact(_ground, _crate.Transform, new Vector3(1, 0, 0), 10f);

        GameObject effect = Assert.Single(Copies());
        Assert.Same(_ground.Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(2, 2, 2), effect.Transform.LossyScale);
        Assert.Equal(new Vector3(1, 0, 0), effect.Transform.Position);

        var pooledTemplate = GameObject.CreateDetached(Runtime, "pooled box");
        pooledTemplate.AddComponent<BoxCollider>();
        GameObject pooledBox = GameObjectPoolingSystem.UnPoolOrInstantiate(pooledTemplate)!;
        // Clears the waiting time, so that the refusal below comes from the collider being pooled
        // and not from the contact before it.
        _onCollision.OnPooled();
        _onCollision.OnContact(pooledBox.GetComponent<Collider>()!, _crate.Transform, Vector3.One, 10f);
        _onCollision.OnPooled();
        _ground.Transform.LocalScale = new Vector3(1, 0, 1);
        _onCollision.OnContact(_ground, _crate.Transform, Vector3.One, 10f);

        // The first effect is still active under the ground, so a single copy means that neither
        // later contact added one.
        Assert.Single(Copies());
    }

    [Fact]
    public void OnEnabledAndOnDisabled_SpawnWhereTheyAre_UnlessIgnored()
    {
        var lamp = new GameObject("lamp");
        // Inactive during setup, so that the enabling spawner already has its template when the
        // lamp is first switched on.
        lamp.SetActive(false);
        lamp.Transform.Position = new Vector3(0, 3, 0);
        lamp.AddComponent<CreateEffectOnEnabled>().EffectToPlay = _dust;
        var onDisabled = lamp.AddComponent<CreateEffectOnDisabled>();
        onDisabled.EffectToPlay = _dust;
        onDisabled.NoOffscreenCheck = true;
        onDisabled.AngleOffset = new Vector3(0, 90, 0);

        lamp.SetActive(true);
        lamp.SetActive(false);
        Assert.Equal(2, ActiveCopies());
        Assert.All(Copies(), c => Assert.Equal(new Vector3(0, 3, 0), c.Transform.Position));
        Assert.Contains(Copies(), c => QuaternionMath.IsSameRotation(c.Transform.Rotation, EngineMath.Euler(0, 90, 0)));

        // The request is made before the lamp is enabled again and must last until the next
        // disabling. The enabling spawner is not affected, so the count rises from 2 to 3 and not
        // to 4.
        onDisabled.IgnoreCreateEffect();
        lamp.SetActive(true);
        lamp.SetActive(false);
        Assert.Equal(3, ActiveCopies());
    }

    [Fact]
    public void ATrail_FollowsItsObject_AndFadesOutAfterItIsDisabled()
    {
        var trailTemplate = PooledEffectsUtilsTests.Template("trail", particles: true);
        var trailParticles = trailTemplate.GetComponent<ParticleSystem>()!;
        trailParticles.Loop = true;
        // Particles live far longer than the test runs, so the trail's return cannot be explained
        // by its particles having died out.
        trailParticles.StartLifetime = 20f;
        trailParticles.RateOverTime = 50f;
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        var follow = arrow.AddComponent<CreateTrailEffectFollow>();
        follow.TrailEffectPrefab = trailTemplate;
        follow.NoOffscreenCheck = true;
        arrow.SetActive(true);
        GameObject trail = follow.trailObject!;

        arrow.Transform.Position = new Vector3(7, 0, 0);
        Frames(3, 0.1);
        Assert.Equal(new Vector3(7, 0, 0), trail.Transform.Position);

        // Disabling the arrow stops emission at once but leaves the trail in the scene to fade. It
        // is still out after 4.9 seconds and back in the pool after 5.1.
        arrow.SetActive(false);
        Assert.False(trail.GetComponent<ParticleSystem>()!.IsEmitting);
        Frame(4.9);
        Assert.False(GameObjectPoolingSystem.IsPooled(trail));
        Frame(0.2);
        Assert.True(GameObjectPoolingSystem.IsPooled(trail));
    }

    /// <summary>
    /// The pool hands back the same instance, so the piece reference taken before pooling stays
    /// valid and shows the reset directly. Both its local position and its velocity must return to
    /// rest, or a reused mesh would start scattered and moving.
    /// </summary>
    [Fact]
    public void ABrokenMesh_TakenAgainFromThePool_HasEveryPieceBackAtRest()
    {
        var template = GameObject.CreateDetached(Runtime, "broken");
        template.AddComponent<PoolableBrokenMesh>();
        var piece = new GameObject("piece");
        piece.Transform.SetParent(template.Transform);
        piece.Transform.LocalPosition = new Vector3(0, 1, 0);
        piece.AddComponent<Rigidbody>();
        GameObject broken = GameObjectPoolingSystem.UnPoolOrInstantiate(template)!;
        var moved = broken.Transform.GetChild(0);
        moved.LocalPosition = new Vector3(5, 5, 5);
        moved.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);

        GameObjectPoolingSystem.PoolOrDestroy(broken);
        GameObject again = GameObjectPoolingSystem.UnPoolOrInstantiate(template)!;

        Assert.Same(broken, again);
        Assert.Equal(new Vector3(0, 1, 0), moved.LocalPosition);
        Assert.Equal(Vector3.Zero, moved.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// Spawning for 0.5 seconds plus a particle life of 0.5 keeps the effect awake for about one
    /// second. It is therefore still out after 0.5 seconds and pooled by 1.3.
    /// </summary>
    [Fact]
    public void AVisualEffect_ReturnsItsObject_OnceAsleep()
    {
        var template = GameObject.CreateDetached(Runtime, "flash");
        var vfx = template.AddComponent<VisualEffect>();
        vfx.SpawnDuration = 0.5f;
        vfx.ParticleLifetime = 0.5f;
        template.AddComponent<DestroyAfterVFXComplete>();
        GameObject flash = PooledEffectsUtils.PlayEffect(template, null)!;

        Frames(5, 0.1);
        Assert.False(GameObjectPoolingSystem.IsPooled(flash));
        Frames(8, 0.1);
        Assert.True(GameObjectPoolingSystem.IsPooled(flash));
    }

    private int ActiveCopies() => Copies().Count;

    /// <summary>
    /// Walks whole hierarchies rather than roots alone, because an effect may be parented under the
    /// collider it hit.
    /// </summary>
    private List<GameObject> Copies()
    {
        var found = new List<GameObject>();
        foreach (var root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            Collect(root.Transform, found);
        }

        return found;
    }

    /// <summary>
    /// The pooled component sets real copies apart from other objects whose name merely starts the
    /// same way, and the activity test leaves out copies that were returned. The search goes on
    /// below a match, so nested copies count too.
    /// </summary>
    private void Collect(Transform at, List<GameObject> found)
    {
        if (at.Name.StartsWith(_dust.Name, StringComparison.Ordinal) && at.GameObject.ActiveInHierarchy
            && at.GetComponent<PooledInstance>() is not null)
        {
            found.Add(at.GameObject);
        }

        for (int i = 0; i < at.ChildCount; i++)
        {
            Collect(at.GetChild(i), found);
        }
    }
}
