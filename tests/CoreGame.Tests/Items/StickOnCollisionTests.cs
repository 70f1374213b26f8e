/*
 * Checks the whole life of a stuck arrow: the hit, the rest that follows and the two ways of
 * getting loose. Each test first builds a target with Target, then launches an arrow with Fire and
 * steps the physics until the hit has happened. Sticking is read from four things that change
 * together: the arrow's parent, its kinematic flag, its collision detection and its collider.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>Arrows fired along +z at a target 3 units ahead: what they stick in, and their release when pooled.</summary>
public sealed class StickOnCollisionTests : PhysicsTestBase
{
    public StickOnCollisionTests() => HealthWorld.Start();

    public enum TargetKind
    {
        Wall,
        MarkedParent,
        PooledEnemy,
    }

    [Theory]
    [InlineData(TargetKind.Wall, true)]
    [InlineData(TargetKind.MarkedParent, false)]
    [InlineData(TargetKind.PooledEnemy, false)]
    public void AnArrow_SticksInAWall_ButNotUnderTheMarkerOrInAPooledInstance(TargetKind kind, bool sticks)
    {
        BoxCollider target = Target(kind);

        Projectile arrow = Fire();
        // The box's near face is at z = 3 - 0.25 = 2.75 and the arrow's radius is 0.05, so at
        // speed 10 contact comes after about 0.27 seconds.
        Steps(30);

        StickOnCollision stick = arrow.GetComponent<StickOnCollision>()!;
        // Comparing the reference test with the flag lets one line serve both outcomes: the target
        // must be the parent when sticking, and must not be otherwise.
        Assert.Equal(sticks, ReferenceEquals(arrow.Transform.Parent, target.Transform));
        Assert.Equal(sticks, stick.Rigidbody.IsKinematic);
        Assert.Equal(!sticks, arrow.GetComponent<Collider>()!.Enabled);
        Assert.Equal(!sticks, stick.Rigidbody.DetectCollisions);
    }

    [Fact]
    public void AnArrowStuckAtASlant_StaysWhereItStruck()
    {
        BoxCollider wall = Target(TargetKind.Wall);

        // At a slant the contact leaves the arrow sliding along the wall; a kinematic body would keep that speed.
        Projectile arrow = Fire(Vector3.Normalize(new Vector3(0.25f, 0f, 1f)));
        Steps(30);
        Vector3 struck = arrow.Transform.Position;

        Steps(30);

        Assert.Same(wall.Transform, arrow.Transform.Parent);
        // The comparison is exact, so even a tiny drift over the second 30 steps fails. The first
        // 30 steps must therefore already include the hit.
        Assert.Equal(struck, arrow.Transform.Position);
        // The box spans z 2.75 to 3.25, and this range rules out an arrow that stopped early or
        // passed through. The slant moves it only about 0.7 sideways by then, inside the box's
        // half width of 1.
        Assert.InRange(struck.Z, 2f, 3.3f);
    }

    [Fact]
    public void AStuckArrowReturnedToItsPool_IsLooseAgain()
    {
        Target(TargetKind.Wall);
        Projectile arrow = Fire();
        Steps(30);

        GameObjectPoolingSystem.PoolOrDestroy(arrow.GameObject);

        Rigidbody body = arrow.GetComponent<Rigidbody>()!;
        // Going back to the pool has to undo each change made by sticking, or the next shot to
        // reuse the arrow would start frozen and unable to hit.
        Assert.Equal((false, true, true), (body.IsKinematic, body.DetectCollisions, arrow.GetComponent<Collider>()!.Enabled));
        Assert.Equal(Vector3.One, arrow.Transform.LocalScale);
    }

    [Fact]
    public void CheckingForStuckProjectiles_ReleasesAndUnparentsThem()
    {
        BoxCollider wall = Target(TargetKind.Wall);
        Projectile arrow = Fire();
        Steps(30);

        // The wall itself stays alive here, so the release comes from this call and not from the
        // wall's destruction.
        StickOnCollision.CheckForStuckProjectiles(wall.GameObject);

        Assert.Null(arrow.Transform.Parent);
        Assert.False(arrow.GetComponent<Rigidbody>()!.IsKinematic);
    }

    private static BoxCollider Target(TargetKind kind)
    {
        if (kind == TargetKind.PooledEnemy)
        {
            // The template stays inactive and only serves as the source; the target under test is
            // the instance handed out by the pool.
            var template = new GameObject("enemy");
            template.SetActive(false);
            template.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
            GameObject enemy = GameObjectPoolingSystem.UnPoolOrInstantiate(template, new Vector3(0f, 1f, 3f), Quaternion.Identity)!;
            return enemy.GetComponent<BoxCollider>()!;
        }

        BoxCollider wall = Box("wall", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 0.5f));
        if (kind == TargetKind.MarkedParent)
        {
            var parent = new GameObject("no-stick");
            // The parent is inactive while the marker and the wall are put under it, so the marker
            // is in place before the wall becomes active again.
            parent.SetActive(false);
            parent.AddComponent<IgnoreStickOnCollision>();
            wall.Transform.SetParent(parent.Transform, true);
            parent.SetActive(true);
        }

        return wall;
    }

    private static Projectile Fire() => Fire(Vector3.UnitZ);

    /// <summary>
    /// Builds the arrow as an inactive template and returns the first projectile shot from it. With
    /// gravity off and both ends of the speed range at 10, the path is straight and repeatable.
    /// </summary>
    private static Projectile Fire(Vector3 direction)
    {
        var gameObject = new GameObject("arrow");
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.05f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Projectile template = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        gameObject.AddComponent<StickOnCollision>();
        return template.ShootProjectiles(new Vector3(0f, 1f, 0f), direction, null, null, 1f, false, null, 1, null)[0];
    }
}
