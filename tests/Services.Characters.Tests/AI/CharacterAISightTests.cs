/*
 * Checks what CharacterAISystem.CanSee reports along a line between two points, in scenes built
 * from colliders. The constructor sets up one system whose layer mask decides what can block
 * sight, and the static CanSee calls come after it. Ball and Wall place the viewer, target and
 * obstacles; the tests then ask for a plain ray, a sphere cast or a line with more hits than the
 * buffer holds.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters.AI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.AI;

public sealed class CharacterAISightTests : CharactersTestBase
{
    private const int UnseenLayer = 7;
    /// <summary>
    /// Must equal the limit in the warning text asserted below, since the overflow test makes five
    /// more slabs than this.
    /// </summary>
    private const int SightBufferSize = 1000;

    public CharacterAISightTests()
    {
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        // Clears bit 7 from the full mask, so objects on UnseenLayer do not block the line.
        system.AIBlockSightLayers = Physics.AllLayers & ~(1 << UnseenLayer);
    }

    /// <summary>
    /// A viewer at the origin and a target at x = 10, each a sphere of radius 0.5; the line runs between their
    /// centres (to x = 14 past a wall at 12 in the "wall beyond" rows). The engine's ray queries report nearest first.
    /// </summary>
    [Theory]
    [InlineData("nothing between", true, true, true)]
    [InlineData("wall", true, true, false)]
    [InlineData("wall beyond", true, true, true)]
    [InlineData("nothing between", true, false, false)]
    [InlineData("unseen target", true, false, true)]
    [InlineData("trigger", true, true, true)]
    [InlineData("trigger", false, false, false)]
    [InlineData("wall", false, false, false)]
    [InlineData("unseen everything", false, false, true)]
    public void CanSee_SkipsTheViewersColliders_AndTheFirstOtherHitDecides(string scene, bool fromReference, bool toReference, bool visible)
    {
        Collider viewer = Ball("viewer", Vector3.Zero);
        Collider target = Ball("target", new Vector3(10f, 0f, 0f));
        Vector3 to = target.Transform.Position;
        switch (scene)
        {
            case "wall":
                Wall(5f);
                break;
            // The target's near side is at x = 9.5 and the wall's at 11.9, so the target is met
            // first and sight succeeds although the wall also lies on the line to 14.
            case "wall beyond":
                Wall(12f);
                to = new Vector3(14f, 0f, 0f);
                break;
            case "trigger":
                Wall(5f).IsTrigger = true;
                break;
            case "unseen target":
                target.GameObject.Layer = UnseenLayer;
                break;
            case "unseen everything":
                target.GameObject.Layer = UnseenLayer;
                // Both balls must leave the mask here, because without references neither is
                // recognised as viewer or target and would count as an obstacle.
                viewer.GameObject.Layer = UnseenLayer;
                break;
        }

        bool seen = fromReference || toReference
            ? CharacterAISystem.CanSee(Vector3.Zero, to, fromReference ? viewer.Transform : null, toReference ? target.Transform : null)
            : CharacterAISystem.CanSee(Vector3.Zero, to);

        Assert.Equal(visible, seen);
    }

    [Fact]
    public void CanSee_WithASphereCast_IsBlockedByAWallBesideTheLine()
    {
        Collider viewer = Ball("viewer", Vector3.Zero);
        Collider target = Ball("target", new Vector3(10f, 0f, 0f));
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(5f, 0.8f, 0f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 4f);

        Assert.True(CharacterAISystem.CanSee(Vector3.Zero, target.Transform.Position, viewer.Transform, target.Transform));
        // The post spans y = 0.7 to 0.9, so the ray at y = 0 passes under it, while a sphere of
        // radius 1 touches it.
        Assert.False(CharacterAISystem.CanSee(Vector3.Zero, target.Transform.Position, viewer.Transform, target.Transform,
            sphereCast: true, radius: 1f));
    }

    [Fact]
    public void CanSee_ThroughMoreHitsThanTheBufferHolds_WarnsAndGoesOn()
    {
        Collider viewer = Ball("viewer", Vector3.Zero);
        for (int i = 0; i < SightBufferSize + 5; i++)
        {
            var slab = new GameObject("slab " + i);
            slab.Transform.Position = new Vector3(1f + (i * 0.01f), 0f, 0f);
            slab.AddComponent<BoxCollider>().Size = new Vector3(0.005f, 1f, 1f);
            // Slabs parented to the viewer are skipped as its own colliders, so the 1005 of them,
            // from x = 1 to 11.04, overfill the buffer without blocking the line.
            slab.Transform.SetParent(viewer.Transform, true);
        }

        Assert.True(CharacterAISystem.CanSee(Vector3.Zero, new Vector3(20f, 0f, 0f), viewer.Transform, null));
        Assert.Equal(1, LogSink.CountContaining("Cached collider limit reached: 1000 in CanSee"));
    }

    private static Collider Ball(string name, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        SphereCollider collider = gameObject.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        return collider;
    }

    private static BoxCollider Wall(float x)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(x, 0f, 0f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 4f, 4f);
        return box;
    }
}
