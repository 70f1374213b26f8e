/*
 * Compares what NullRenderDevice recorded with a list built by hand next to the same calls. Record
 * issues each call and at once adds the command it should produce, starting from Bare and setting
 * only the fields that call fills. AssertRecorded then checks count, order and content, after
 * Comparable has removed the snapshots. EndFrame turns the current commands into the last frame's,
 * so the test records two frames of different length and checks both at the same time.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Engine.Tests.Backends;

/// <summary>
/// What the headless device hands back is each call whole, in call order, whatever kinds it interleaves and however
/// far its lists grew, both for the frame being recorded and for the last completed one.
/// </summary>
public sealed class RecordedCommandsTests : EngineTestBase
{
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 3)]
    [InlineData(300, 7)]
    public void EachCall_ReadsBackWhole_InOrder_InTheFrameAndAfterIt(int rounds, int nextRounds)
    {
        var device = new NullRenderDevice();
        var world = new Fixture();

        List<RecordedRenderCommand> expected = Record(device, world, rounds, seed: 0);
        AssertRecorded(expected, device.Commands);

        device.EndFrame();
        // Seed 1 moves the numbers to 1000 and up, so a command that leaked from one frame into
        // the other could not match.
        List<RecordedRenderCommand> next = Record(device, world, nextRounds, seed: 1);

        AssertRecorded(expected, device.LastFrameCommands);
        AssertRecorded(next, device.Commands);

        // The first call makes the second frame the last one; the next completes an empty frame,
        // after which both lists must be empty.
        device.EndFrame();
        device.EndFrame();
        Assert.Empty(device.Commands);
        Assert.Empty(device.LastFrameCommands);
    }

    private static List<RecordedRenderCommand> Record(NullRenderDevice device, Fixture f, int rounds, int seed)
    {
        var expected = new List<RecordedRenderCommand>();
        // Read once, so all draws share the same globals. This needs a current runtime.
        ShaderGlobals globals = ShaderGlobals.Of(Runtime.Current);
        for (int i = 0; i < rounds; i++)
        {
            // n selects the variant of each call. With n = 4 the target is the texture, Clear gets
            // true twice, five stamps follow, and the mesh is drawn unskinned with sub-mesh 0 and
            // pass -1.
            int n = i + (seed * 1000);
            RenderTexture? target = n % 3 == 0 ? null : f.Target;
            device.SetRenderTarget(target);
            expected.Add(Bare(Kind.SetRenderTarget, target));

            var color = new Vector4(n, 0.25f, 0.5f, 1f);
            device.Clear(n % 2 == 0, true, color);
            // Count holds the two flags of Clear as bits, 1 for the first and 2 for the second.
            // The second is set in every round, so the result is 3 or 2.
            expected.Add(Bare(Kind.Clear, target) with { Color = color, Count = n % 2 == 0 ? 3 : 2 });

            // Stamps come in runs, as the fog's do, with other calls between the runs.
            for (int s = 0; s < 1 + (n % 5); s++)
            {
                var rect = new PixelRect(n, s, 4 + s, 4 + s);
                Material? material = s % 2 == 0 ? f.Material : null;
                // The pass runs from -1 up to at most 3 and every other stamp has no material, so
                // neighbours in a run differ.
                device.DrawTexture(new TextureDraw(rect, f.Brush, material, s - 1, globals));
                expected.Add(Bare(Kind.DrawTexture, target) with { Texture = f.Brush, Material = material, Pass = s - 1, Rect = rect });
            }

            // Later commands in the round are expected with a null target, since the record
            // carries the target in force at the call.
            device.SetRenderTarget(null);
            expected.Add(Bare(Kind.SetRenderTarget, null));

            device.BeginView(View, DirectionalLight.Default);
            expected.Add(Bare(Kind.BeginView, null));

            Matrix4x4 at = Matrix4x4.CreateTranslation(n, 2f, 3f);
            device.DrawPrimitive(PrimitiveMesh.Sphere, at, new Color(255, 0, 51, 255));
            // Byte colors come back as fractions of 255, so 51 becomes 0.2. The shape is stored in
            // Count as its enum number.
            expected.Add(Bare(Kind.DrawPrimitive, null) with { Matrix = at, Color = new Vector4(1f, 0f, 0.2f, 1f), Count = (int)PrimitiveMesh.Sphere });

            // One round in four is skinned. The command keeps only whether a skin was given, not
            // its matrices.
            Matrix4x4[]? skin = n % 4 == 1 ? [Matrix4x4.Identity] : null;
            device.DrawMesh(new MeshDraw(f.Mesh, n % 2, at, f.Material, n % 2 == 0 ? -1 : 0, null, globals, skin));
            expected.Add(Bare(Kind.DrawMesh, null) with
            {
                Mesh = f.Mesh,
                SubMesh = n % 2,
                Matrix = at,
                Material = f.Material,
                Pass = n % 2 == 0 ? -1 : 0,
                Skinned = skin is not null,
            });

            device.DrawLabel(new LabelDraw("label " + n, new Vector3(n, 0f, 0f), Quaternion.Identity, 12f, Color.White, default, InWorld: true));
            // The label's position comes back as a translation matrix, and white as a vector of
            // ones.
            expected.Add(Bare(Kind.DrawLabel, null) with
            {
                Text = "label " + n,
                Matrix = Matrix4x4.CreateTranslation(n, 0f, 0f),
                Color = Vector4.One,
                Count = 1,
            });

            device.EndView();
            expected.Add(Bare(Kind.EndView, null));
        }

        return expected;
    }

    private static void AssertRecorded(List<RecordedRenderCommand> expected, IReadOnlyList<RecordedRenderCommand> recorded)
    {
        Assert.Equal(expected.Count, recorded.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i], Comparable(recorded[i]));
        }

        // The loop above reads by index and this reads by enumeration, so both ways through the
        // list are covered.
        Assert.Equal(expected, recorded.Select(Comparable));
        // The count itself is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => recorded[expected.Count]);
    }

    // Snapshots (the lights of a view, the values a mesh saw) are pooled copies checked by their own tests.
    private static RecordedRenderCommand Comparable(RecordedRenderCommand command)
    {
        // Checked in both directions: a view must carry lights and a mesh draw properties, and no
        // other kind may have them. Both are then cleared, because the expected commands hold null
        // there.
        Assert.Equal(command.Kind is Kind.BeginView, command.Lights is not null);
        Assert.Equal(command.Kind is Kind.DrawMesh, command.Properties is not null);
        return command with { Lights = null, Properties = null };
    }

    /// <summary>
    /// Neutral values for everything but kind and target; a field that a call should leave alone is
    /// thereby checked too.
    /// </summary>
    private static RecordedRenderCommand Bare(Kind kind, RenderTexture? target) =>
        new(kind, target, null, 0, Matrix4x4.Identity, null, 0, null, null, null, default, default, 0, null);

    /// <summary>
    /// One set of resources serves both frames. The mesh must have at least two sub-meshes, because
    /// Record draws 0 and 1.
    /// </summary>
    private sealed class Fixture
    {
        public RenderTexture Target { get; } = new(16, 16, 0);

        public Texture2D Brush { get; } = new(4, 4);

        public Material Material { get; } = new();

        public Mesh Mesh { get; } = TestSupport.Rendering.TestScenes.TwoQuads();
    }
}
