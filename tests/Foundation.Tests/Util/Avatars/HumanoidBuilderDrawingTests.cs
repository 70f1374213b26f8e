/*
 * Checks which bone links HumanoidBuilder.DrawSkeleton draws, by handing it a recording drawer in
 * place of a real one and comparing the recorded segments.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Avatars;
using Foundation.Util.Gizmos;
using TestSupport;

namespace Foundation.Tests.Util.Avatars;

public sealed class HumanoidBuilderDrawingTests : EngineTestBase
{
    private sealed class LineRecorder : IGizmoDrawer
    {
        public List<(Vector3 From, Vector3 To)> Lines { get; } = [];

        /// <summary>
        /// Stores the end point instead of the direction, so expected lines can be written as pairs
        /// of bone positions.
        /// </summary>
        public void DrawRay(Vector3 from, Vector3 direction) => Lines.Add((from, from + direction));
    }

    private static Transform At(string name, float x) =>
        new GameObject(name) { Transform = { Position = new Vector3(x, 0f, 0f) } }.Transform;

    [Fact]
    public void DrawSkeleton_OnlyLinksWithBothEndsAssigned()
    {
        var builder = new GameObject("model").AddComponent<HumanoidBuilder>();
        builder.Hips = At("hips", 0f);
        builder.Spine = At("spine", 1f);
        builder.Neck = At("neck", 2f);
        // The neck has no head and the thigh no lower leg, so neither starts a link of its own;
        // only the three links between assigned bones remain.
        builder.LeftUpperLeg = At("thigh", -1f);
        var recorder = new LineRecorder();

        builder.DrawSkeleton(recorder);

        Assert.Equal(
        [
            (Vector3.Zero, new Vector3(1f, 0f, 0f)),
            (Vector3.Zero, new Vector3(-1f, 0f, 0f)),
            (new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f)),
        ], recorder.Lines);
    }
}
