/*
 * Pins down where an AI destination ends up when it is checked against sphere and box volumes,
 * nested sub-volumes and the older radius-only kind. Each test builds its volumes through the
 * Bounds helper, asks for the nearest inside point or the inside check, and compares positions
 * through Near, which allows for float rounding. Most of the numbers rest on one scale rule: a
 * sphere's scale is its radius on each axis, while a box's scale is its full edge length. The last
 * test turns on the AI system's display and looks at what the debug drawing collected.
 */
using System.Numerics;
using Engine;
using Engine.Rendering.Debugging;
using Services.Characters.AI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.AI;

public sealed class AIBoundsTests : CharactersTestBase
{
    /// <summary>
    /// The box spans x 4 to 6, so 5.5 lies in it while the unit sphere ends at 1. A point that one
    /// sub-volume accepts must come back as it was, with the updated flag false.
    /// </summary>
    [Fact]
    public void DestinationInsideASubBounds_ButOutsideTheMainVolume_IsReturnedUnchanged()
    {
        AIBounds main = Bounds(AIBoundsShape.Sphere, Vector3.Zero, Vector3.One);
        AIBounds sub = Bounds(AIBoundsShape.Box, new Vector3(5f, 0f, 0f), new Vector3(2f));
        main.SubBounds = [sub];
        var destination = new Vector3(5.5f, 0f, 0f);

        Vector3 result = main.GetNearestInsideBounds(destination, out bool updated);

        Assert.False(main.IsPointInsideSelf(destination));
        Assert.True(main.IsInBounds(destination));
        Assert.Equal((destination, false), (result, updated));
    }

    /// <summary>
    /// From 8 the box's far face at 6 is nearest, and from -3 the sphere's surface at -1. At 2.5
    /// both are 1.5 away, and the main volume wins because it is considered before its sub-bounds.
    /// </summary>
    [Theory]
    [InlineData(8f, 6f)]
    [InlineData(-3f, -1f)]
    [InlineData(2.5f, 1f)]
    public void DestinationOutsideEveryVolume_MovesToTheNearestProjection_TheEarlierWinningATie(float x, float expectedX)
    {
        // The unit sphere at the origin, then a box spanning x 4 to 6: x = 2.5 is 1.5 from both.
        AIBounds main = Bounds(AIBoundsShape.Sphere, Vector3.Zero, Vector3.One);
        // The null entry stands for an empty slot in the list, which the search has to pass over.
        main.SubBounds = [Bounds(AIBoundsShape.Box, new Vector3(5f, 0f, 0f), new Vector3(2f)), null];

        Vector3 result = main.GetNearestInsideBounds(new Vector3(x, 0f, 0f), out bool updated);

        Assert.True(updated);
        Near(new Vector3(expectedX, 0f, 0f), result);
    }

    /// <summary>
    /// Seen from the origin both boxes have a face 4 away, so only their order in the list decides.
    /// The main sphere is lifted to y = 10, leaving its surface 9 away and out of the contest.
    /// </summary>
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, -4f)]
    public void TieBetweenSubBounds_GoesToTheOneListedFirst(bool leftFirst, float expectedX)
    {
        AIBounds main = Bounds(AIBoundsShape.Sphere, new Vector3(0f, 10f, 0f), Vector3.One);
        AIBounds right = Bounds(AIBoundsShape.Box, new Vector3(5f, 0f, 0f), new Vector3(2f));
        AIBounds left = Bounds(AIBoundsShape.Box, new Vector3(-5f, 0f, 0f), new Vector3(2f));
        main.SubBounds = leftFirst ? [left, right] : [right, left];

        Near(new Vector3(expectedX, 0f, 0f), main.GetNearestInsideBounds(Vector3.Zero, out _));
        // The enumeration gives the volume itself first and then its sub-bounds in list order, the
        // same order that settles ties.
        Assert.Equal(leftFirst ? [main, left, right] : [main, right, left], main.EnumerateAllBounds());
    }

    /// <summary>
    /// Half of the scale (10, 2, 4) gives limits of 5, 1 and 2. A point exactly on a face still
    /// counts as inside, and 0.01 beyond it does not.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, true)]
    [InlineData(5.01f, 0f, 0f, false)]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(0f, 1.01f, 0f, false)]
    [InlineData(0f, 0f, 2f, true)]
    public void BoxScaledTenTwoFour_AcceptsUpToHalfItsScaleOnEachAxis(float x, float y, float z, bool inside)
    {
        AIBounds box = Bounds(AIBoundsShape.Box, Vector3.Zero, new Vector3(10f, 2f, 4f));

        Assert.Equal(inside, box.IsInBounds(new Vector3(x, y, z)));
        Vector3 clamped = box.GetNearestInsideBounds(new Vector3(20f, 0f, 0f), out _);
        Near(new Vector3(5f, 0f, 0f), clamped);
    }

    /// <summary>
    /// In a stretched sphere the closest surface point and the radial one differ. The point is
    /// scaled into the unit sphere, shortened to length 1 and scaled back: (2, 2, 0) becomes (1, 2,
    /// 0), whose length is the root of 5, and ends near (0.894, 0.894, 0).
    /// </summary>
    [Fact]
    public void SphereScaledTwoOneOne_ProjectsRadially_NotToTheNearestSurfacePoint()
    {
        AIBounds sphere = Bounds(AIBoundsShape.Sphere, Vector3.Zero, new Vector3(2f, 1f, 1f));
        var outside = new Vector3(2f, 2f, 0f);

        Vector3 projected = sphere.GetNearestInsideBounds(outside, out bool updated);

        // Local (1, 2, 0) divided by its length, back in world space: on the line from the centre.
        Vector3 expected = new Vector3(2f, 2f, 0f) / MathF.Sqrt(5f);
        Assert.True(updated);
        Near(expected, projected);
        // The projected point lies on the surface, where rounding could tip the inside check
        // either way, so it is drawn in by a thousandth first.
        Assert.True(sphere.IsInBounds(projected * 0.999f));
        // A zero cross product means that both vectors lie on one line through the centre.
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(projected), Vector3.Normalize(outside)).Length(), 4);
    }

    /// <summary>
    /// The two questions treat the edge differently: at distance 5 the point is not moved, yet it
    /// is not inside either. Code that moves a destination and then asks IsInBounds can therefore
    /// get false.
    /// </summary>
    [Fact]
    public void OldBoundsRadiusFive_LeavesAPointAtTheRadiusUnchanged_YetCallsItNotInside()
    {
        AIBoundsOld old = new GameObject("old bounds").AddComponent<AIBoundsOld>();
        old.Radius = 5f;
        var atRadius = new Vector3(0f, 0f, 5f);

        Assert.Equal(atRadius, old.GetNearestInsideBounds(atRadius, out bool updated));
        Assert.False(updated);
        Assert.False(old.IsInBounds(atRadius));
        Near(new Vector3(5f, 0f, 0f), old.GetNearestInsideBounds(new Vector3(9f, 0f, 0f), out updated));
        Assert.True(updated);
    }

    [Fact]
    public void Bounds_AreListed_AndDrawnWhileTheAIDisplayIsOn()
    {
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        AIBounds box = Bounds(AIBoundsShape.Box, new Vector3(1f, 0f, 0f), Vector3.One);
        AIBoundsOld old = new GameObject("old bounds").AddComponent<AIBoundsOld>();
        old.Radius = 3f;
        Frame();
        // The volumes already exist during this frame, so an empty list shows that the switch, and
        // not their creation, starts the drawing.
        Assert.Empty(DebugDraw.Of(Runtime).LastFrameItems);

        system.ShowAIInfo = true;
        Frame();

        Assert.Equal([box, old], AIBoundsBase.AllInstances);
        // The position and the radius tie each drawn shape to its own volume.
        Assert.Contains(DebugDraw.Of(Runtime).LastFrameItems, i => i.Kind == DebugDrawKind.WireBox && i.Matrix.Translation.X == 1f);
        Assert.Contains(DebugDraw.Of(Runtime).LastFrameItems, i => i.Kind == DebugDrawKind.WireSphere && i.Radius == 3f);
    }

    /// <summary>
    /// Builds a volume on its own object; scale means radius for a sphere and full edge length for
    /// a box.
    /// </summary>
    private static AIBounds Bounds(AIBoundsShape shape, Vector3 position, Vector3 scale)
    {
        var gameObject = new GameObject("bounds");
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = scale;
        AIBounds bounds = gameObject.AddComponent<AIBounds>();
        bounds.Shape = shape;
        return bounds;
    }

    /// <summary>
    /// Accepts a distance below 0.0001, since projections go through square roots and scaling.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
