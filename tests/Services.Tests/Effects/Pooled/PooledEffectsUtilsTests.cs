/*
 * Checks PlayEffect, the entry point that decides whether an effect may appear, takes an instance
 * from the pool, places it and arranges its return. The tests follow that order: a missing
 * template, a veto, the camera check, placement and ownership, and finally the return by particles
 * or by time. Template and Marker are also used by other effect tests to build effects that do or
 * do not need a camera.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using Services.Effects.Pooled;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.Effects.Pooled;

public sealed class PooledEffectsUtilsTests : EngineTestBase
{
    private readonly GameObject _sparks;
    private readonly GameObject _owner;

    public PooledEffectsUtilsTests()
    {
        _sparks = Template("sparks");
        _owner = new GameObject("owner");
    }

    /// <summary>
    /// Detached, so the template itself does not count as a scene object. With particles it emits
    /// once for 1 second and each particle lives 0.5, so the effect is over after about 1.5
    /// seconds.
    /// </summary>
    internal static GameObject Template(string name, bool particles = false)
    {
        var template = GameObject.CreateDetached(Runtime.Current, name);
        if (particles)
        {
            var system = template.AddComponent<ParticleSystem>();
            system.Loop = false;
            system.Duration = 1f;
            system.StartLifetime = 0.5f;
        }

        return template;
    }

    /// <summary>
    /// Has no members because its presence on a template is enough to skip the camera check.
    /// </summary>
    internal sealed class Marker : Component, NoOnScreenCheckForEffectInterface
    {
    }

    [Fact]
    public void AMissingTemplate_IsWarnedAbout_NamingOwnerAndParent()
    {
        Assert.Null(PooledEffectsUtils.PlayEffect(null, _owner, _owner.Transform));

        Assert.Equal(1, LogSink.CountContaining("Effect prefab is null. Owner: " + _owner + " - Parent: " + _owner.Transform));
    }

    /// <summary>
    /// One handler returning false is enough to stop an effect. The dust passes the same handler,
    /// which shows that the veto applies per template.
    /// </summary>
    [Fact]
    public void AVeto_StopsTheEffect_BeforeAnythingIsTaken()
    {
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(t => t != _sparks);

        Assert.Null(PooledEffectsUtils.PlayEffect(_sparks, _owner));
        Assert.NotNull(PooledEffectsUtils.PlayEffect(Template("dust"), _owner));
        Assert.Equal(0, GameObjectPoolingSystem.GetPooledCount(_sparks));
    }

    /// <summary>
    /// With no handler for the camera query, a position away from the origin counts as out of view,
    /// while the origin is let through. Turning the check off or marking the template gets an
    /// effect spawned at (5, 0, 0) as well.
    /// </summary>
    [Fact]
    public void WithNoCameraAnswering_AnEffectAwayFromTheOrigin_IsOnlySpawnedWithoutTheCheck()
    {
        var at = new Vector3(5, 0, 0);
        Assert.Null(PooledEffectsUtils.PlayEffect(_sparks, _owner, at));
        Assert.NotNull(PooledEffectsUtils.PlayEffect(_sparks, _owner, at, Quaternion.Identity, checkIfWithinAnyCameraViews: false));
        Assert.NotNull(PooledEffectsUtils.PlayEffect(_sparks, _owner));
        Assert.NotNull(PooledEffectsUtils.PlayEffect(_sparks, _owner, new GameObject("at origin").Transform));

        var marked = Template("marked");
        marked.AddComponent<Marker>();
        Assert.NotNull(PooledEffectsUtils.PlayEffect(marked, _owner, at));
    }

    /// <summary>
    /// An offset given with a parent is local, but the query must receive a world point: 2 + 1 = 3
    /// on the x axis, with the factor 2 passed along. The second call leaves the factor at its
    /// default of 1 and is refused, as 20 is not below 10.
    /// </summary>
    [Fact]
    public void TheCameraQuery_IsAskedWithTheWorldPointAndTheFactor()
    {
        var asked = new List<(Vector3, float)>();
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((p, f) =>
        {
            asked.Add((p, f));
            return p.X < 10f;
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(2, 0, 0);

        GameObject? near = PooledEffectsUtils.PlayEffect(_sparks, _owner, parent.Transform, new Vector3(1, 0, 0), Quaternion.Identity,
            multiplyWithinCameraViewDistance: 2f);
        GameObject? far = PooledEffectsUtils.PlayEffect(_sparks, _owner, new Vector3(20, 0, 0));

        Assert.NotNull(near);
        Assert.Null(far);
        Assert.Equal([(new Vector3(3, 0, 0), 2f), (new Vector3(20, 0, 0), 1f)], asked);
        Assert.Same(parent.Transform, near!.Transform.Parent);
        Assert.Equal(new Vector3(3, 0, 0), near.Transform.Position);
    }

    [Fact]
    public void ASpawn_IsPlacedActiveAndOwned_AndGetsItsPoolingHelpersOnce()
    {
        var fire = Template("fire", particles: true);

        GameObject instance = PooledEffectsUtils.PlayEffect(fire, _owner, new Vector3(1, 1, 1), Quaternion.Identity, false)!;

        Assert.True(instance.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 1, 1), instance.Transform.Position);
        Assert.Same(_owner, instance.GetComponent<SetOwnedByInterface>()!.Owner);
        Assert.NotNull(instance.GetComponent<DestroyAfterParticleSystemComplete>());
        Assert.True(instance.GetComponent<ParticleSystem>()!.IsPlaying);
        // An effect without a parent becomes the last root of the scene.
        Assert.Same(instance.Transform, instance.Scene!.GetRootGameObjects()[^1].Transform);

        // Reusing the instance must not add the helper components a second time, and the former
        // owner must be cleared when the new call passes none.
        GameObjectPoolingSystem.PoolOrDestroy(instance);
        GameObject again = PooledEffectsUtils.PlayEffect(fire, null, Vector3.Zero)!;
        Assert.Same(instance, again);
        Assert.Single(again.GetComponents<PlayParticleSystemOnEnabled>());
        Assert.Single(again.GetComponents<DestroyAfterParticleSystemComplete>());
        Assert.Single(again.GetComponents<SetOwnedBy>());
        Assert.Null(again.GetComponent<SetOwnedByInterface>()!.Owner);
    }

    [Fact]
    public void AnEffectWithParticles_ReturnsToThePool_WhenTheyEnd()
    {
        GameObject instance = PooledEffectsUtils.PlayEffect(Template("puff", particles: true), _owner)!;

        // Allows at most 120 x 0.05 = 6 seconds. That is below the ten second return used for
        // effects without particles, so a pass shows that the end of the particles caused it.
        for (int i = 0; i < 120 && !GameObjectPoolingSystem.IsPooled(instance); i++)
        {
            Frame(0.05);
        }

        Assert.True(GameObjectPoolingSystem.IsPooled(instance));
    }

    [Fact]
    public void AnEffectWithoutParticles_ReturnsAfterTenSecondsOfGameTime_AndStaysWhilePaused()
    {
        GameObject instance = PooledEffectsUtils.PlayEffect(_sparks, _owner)!;
        // Twenty seconds of frames pass with game time stopped, and none of it may count towards
        // the ten seconds.
        Runtime.Time.TimeScale = 0f;
        Frames(200, 0.1);
        Assert.False(GameObjectPoolingSystem.IsPooled(instance));

        Runtime.Time.TimeScale = 1f;
        // Brings game time to 9.8 seconds, just short of the limit; the three frames after it
        // reach 10.1.
        Frames(98, 0.1);
        Assert.False(GameObjectPoolingSystem.IsPooled(instance));
        Frames(3, 0.1);
        Assert.True(GameObjectPoolingSystem.IsPooled(instance));
    }
}
