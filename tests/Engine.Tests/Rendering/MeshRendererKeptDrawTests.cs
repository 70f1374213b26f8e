/*
 * Compares the draw commands recorded for a frame with a list worked out afresh from the
 * renderers' current state. Each case builds the same scene of a hundred boxes, lets it run until
 * it is still, applies one named change and compares again. Build fills the fields that Apply and
 * Expected use, so it has to run first. Expected and Recorded produce the same tuple shape, so a
 * missing, stale or reordered draw shows up as a list difference.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using TestSupport.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The draw pass keeps what each mesh renderer is drawn with and reads a renderer again only after a change to it,
/// its object or its transform: after any one change among many still renderers, each frame records exactly what
/// the renderers' current state draws, in their order.
/// </summary>
public sealed class MeshRendererKeptDrawTests : EngineTestBase
{
    private const int Boxes = 100;
    /// <summary>
    /// Box 7 is a child of the group and, being odd, uses the shared material. Its neighbour, box
    /// 6, is in the group too but is given no material, so cases that use Target - 1 cover the
    /// other kind.
    /// </summary>
    private const int Target = 7;
    private const int HiddenLayer = 5;

    private readonly List<MeshRenderer> _boxes = new();
    private Camera _camera = null!;
    private GameObject _group = null!;
    private GameObject _other = null!;
    private Material _shared = null!;

    private NullGraphics Graphics => (NullGraphics)Runtime.Backends.Graphics;

    /// <summary>
    /// Each entry must match a case label in Apply exactly, or Apply throws.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved",
        "rotated",
        "parent moved",
        "parent scaled",
        "re-parented",
        "layer hidden",
        "layer shown again",
        "disabled",
        "made inactive",
        "destroyed",
        "renderer destroyed at once",
        "last moved while disabled and enabled again",
        "most disabled",
        "added",
        "instantiated",
        "taken out of the list by hand",
        "a disabled one put in the list by hand",
        "filter added",
        "primitive changed",
        "colour changed",
        "material set",
        "material written in place",
        "materials set",
        "shared material recoloured",
        "own material copy recoloured",
        "property block set",
        "property block changed in place",
        "shadows only",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Draw_AfterOneChangeAmongStillRenderers_RecordsWhatTheirCurrentStateDraws(string change)
    {
        Build();
        // Several still frames first, so that there is kept state which the change could leave
        // stale.
        Frames(3);
        Assert.Equal(Expected(), Recorded());

        Apply(change, _boxes[Target]);
        Frame();
        Assert.Equal(Expected(), Recorded());
        // Two more frames without a change: the update must last, and not only be right in the
        // frame that noticed it.
        Frames(2);
        Assert.Equal(Expected(), Recorded());
    }

    private void Build()
    {
        SceneRenderer.Install(Runtime);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 2f, -30f);
        _camera = cam.AddComponent<Camera>();
        // Takes the hidden layer's bit out of the mask, so moving a box to that layer is enough to
        // hide it from this camera.
        _camera.CullingMask &= ~(1 << HiddenLayer);
        _group = new GameObject("group");
        _group.Transform.Position = new Vector3(1f, 0f, 0f);
        _other = new GameObject("other");
        _other.Transform.Position = new Vector3(0f, 3f, 2f);
        _shared = TestScenes.Unlit(new Color(150, 100, 50), "crate");
        for (var i = 0; i < Boxes; i++)
        {
            var box = new GameObject("box" + i);
            // The first twenty boxes hang under the group, so moving or scaling it changes their
            // world matrices without touching the boxes themselves.
            if (i < 20)
            {
                box.Transform.SetParent(_group.Transform);
            }

            // Ten boxes per row, using integer division for the row: box 37 goes to (7, 0, 3). The
            // position is set after parenting, so it is relative to the group, and box 7 ends up
            // at world (8, 0, 0).
            box.Transform.LocalPosition = new Vector3(i % 10, 0f, i / 10);
            var renderer = box.AddComponent<MeshRenderer>();
            // Odd boxes share one material, so a single recolouring affects fifty renderers.
            if (i % 2 == 1)
            {
                renderer.SharedMaterial = _shared;
            }

            _boxes.Add(renderer);
        }
    }

    /// <summary>
    /// Makes exactly one named change. Where a case runs a frame between its steps, the draw pass
    /// gets to see the intermediate state, so the second step has to undo or replace something
    /// already taken in.
    /// </summary>
    private void Apply(string change, MeshRenderer r)
    {
        var red = TestScenes.Unlit(new Color(255, 0, 0), "red");
        switch (change)
        {
            case "moved":
                r.Transform.Position += new Vector3(0f, 1f, 0f);
                break;
            case "rotated":
                r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                break;
            case "parent moved":
                _group.Transform.Position = new Vector3(-4f, 1f, 0f);
                break;
            case "parent scaled":
                _group.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                break;
            case "re-parented":
                // The local position is kept, so box 7 jumps to the new parent's space, at world
                // (7, 3, 2).
                r.Transform.SetParent(_other.Transform, worldPositionStays: false);
                break;
            case "layer hidden":
                r.GameObject.Layer = HiddenLayer;
                break;
            case "layer shown again":
                r.GameObject.Layer = HiddenLayer;
                // Without this frame the layer would be back to 0 before the pass ever saw the box
                // hidden.
                Frame();
                r.GameObject.Layer = 0;
                break;
            case "disabled":
                r.Enabled = false;
                break;
            case "made inactive":
                r.GameObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.DestroyImmediate(r.GameObject);
                break;
            case "renderer destroyed at once":
                EngineObject.DestroyImmediate(r);
                break;
            case "last moved while disabled and enabled again":
                var last = _boxes[^1];
                last.Enabled = false;
                Frame();
                // The box moves and changes shape while it isn't drawn, so both changes have to be
                // picked up when it is enabled again.
                last.Transform.Position = new Vector3(5f, 5f, 5f);
                last.Mesh = PrimitiveMesh.Sphere;
                last.Enabled = true;
                break;
            case "most disabled":
                // Disables the first nine of every ten, leaving boxes 9, 19 and so on up to 99.
                // With box 0 enabled again below, eleven remain.
                for (var i = 0; i < Boxes; i += 10)
                {
                    for (var j = i; j < i + 9; j++)
                    {
                        _boxes[j].Enabled = false;
                    }
                }

                Frame();
                _boxes[^1].Transform.Position = new Vector3(0f, -2f, 0f);
                _boxes[0].Enabled = true;
                break;
            case "added":
                var added = new GameObject("added");
                added.Transform.Position = new Vector3(2f, 2f, 2f);
                added.AddComponent<MeshRenderer>().Color = new Color(0, 255, 0);
                break;
            case "instantiated":
                EngineObject.Instantiate(r.GameObject, new Vector3(3f, 4f, 5f), Quaternion.Identity);
                break;
            case "taken out of the list by hand":
                // Edits the world's list directly while the renderer stays enabled, so the pass
                // has to follow the list and not only changes to the renderer.
                RenderWorld.Of(Runtime).Renderers.Remove(r);
                break;
            case "a disabled one put in the list by hand":
                r.Enabled = false;
                // Being in the list isn't enough to be drawn: Expected still asks IsDrawn for each
                // entry.
                RenderWorld.Of(Runtime).Renderers.Add(r);
                break;
            case "filter added":
                // The box switches from a primitive draw to mesh draws, which changes the kind of
                // command as well as its contents.
                r.GameObject.AddComponent<MeshFilter>().SharedMesh = TestScenes.TwoQuads();
                break;
            case "primitive changed":
                r.Mesh = PrimitiveMesh.Sphere;
                break;
            case "colour changed":
                _boxes[Target - 1].Color = new Color(0, 0, 255);
                break;
            case "material set":
                r.SharedMaterial = red;
                _boxes[Target - 1].SharedMaterial = red;
                break;
            case "material written in place":
                // Writes into the array the property returned, so no setter on the renderer runs.
                r.SharedMaterials[0] = red;
                break;
            case "materials set":
                r.SetSharedMaterials([red, _shared]);
                _boxes[Target - 1].Materials = [red];
                break;
            case "shared material recoloured":
                // No renderer is touched here, yet every box using the material has to change
                // colour.
                _shared.Color = new Color(10, 20, 30);
                break;
            case "own material copy recoloured":
                r.Material!.Color = new Color(1, 2, 3);
                break;
            case "property block set":
                var block = new MaterialPropertyBlock();
                block.SetColor(Material.MainColorId, new Vector4(0f, 1f, 0f, 1f));
                r.SetPropertyBlock(block);
                break;
            case "property block changed in place":
                var first = new MaterialPropertyBlock();
                first.SetColor(Material.MainColorId, new Vector4(0f, 1f, 0f, 1f));
                r.SetPropertyBlock(first);
                Frame();
                // Alters the renderer's own block without calling SetPropertyBlock again. The
                // frame before made the first colour part of the kept state.
                r.PropertyBlock!.SetColor(Material.MainColorId, new Vector4(1f, 0f, 1f, 1f));
                break;
            case "shadows only":
                r.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // What the renderers' current state draws, read from each renderer as a pass without kept state would.
    private List<(RecordedRenderCommandKind Kind, int Primitive, Matrix4x4 Matrix, Vector4 Color, Mesh? Mesh)> Expected()
    {
        var expected = new List<(RecordedRenderCommandKind, int, Matrix4x4, Vector4, Mesh?)>();
        // Walks the world's own list, because the recorded draws must match in order as well as in
        // content.
        foreach (var r in RenderWorld.Of(Runtime).Renderers)
        {
            if (!r.IsDrawn || !_camera.DrawsLayer(r.GameObject.Layer))
            {
                continue;
            }

            var matrix = r.Transform.LocalToWorldMatrix;
            if (r.SharedMesh is { } mesh)
            {
                // Submeshes pair with materials by index and the shorter side decides: two
                // submeshes with one material give one draw.
                var count = Math.Min(mesh.SubMeshCount, r.SharedMaterials.Length);
                for (var sub = 0; sub < count; sub++)
                {
                    // An empty slot or a destroyed material skips its submesh only; later
                    // submeshes keep their own index.
                    if (r.SharedMaterials[sub] is { IsDestroyed: false })
                    {
                        expected.Add((RecordedRenderCommandKind.DrawMesh, sub, matrix, default, mesh));
                    }
                }
            }
            else
            {
                var c = r.DrawColor;
                expected.Add((RecordedRenderCommandKind.DrawPrimitive, (int)r.Mesh, matrix,
                    new Vector4(c.R, c.G, c.B, c.A) / 255f, null));
            }
        }

        // Keeps two nearly empty lists from passing as equal. The case that disables most boxes
        // still leaves eleven.
        Assert.True(expected.Count > 5);
        return expected;
    }

    /// <summary>
    /// Keeps only the two draw kinds and drops the markers around them. For a primitive draw Count
    /// holds the primitive's kind, while a mesh draw is identified by its submesh and mesh. Its
    /// colour is blanked to match the default that Expected uses.
    /// </summary>
    private List<(RecordedRenderCommandKind Kind, int Primitive, Matrix4x4 Matrix, Vector4 Color, Mesh? Mesh)> Recorded() =>
        Graphics.Recorder.LastFrameCommands
            .Where(c => c.Kind is RecordedRenderCommandKind.DrawPrimitive or RecordedRenderCommandKind.DrawMesh)
            .Select(c => c.Kind == RecordedRenderCommandKind.DrawPrimitive
                ? (c.Kind, c.Count, c.Matrix, c.Color, (Mesh?)null)
                : (c.Kind, c.SubMesh, c.Matrix, default(Vector4), c.Mesh))
            .ToList();
}
