/*
 * Collects the runtime's debug lines and the segments of its wire shapes into one reused list and
 * hands it to the device in a single call, then walks the same items again for solids and 3D
 * labels. DrawScreen makes a separate walk for the 2D labels. Both look their services up anew on
 * each call, and a null result skips that part. Items are read but not removed here, so DrawWorld
 * and DrawScreen see the same ones until DebugDraw ends the frame.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering.Debugging;

namespace Engine.Rendering;

/// <summary>
/// Draws a runtime's <see cref="DebugDraw"/> items and <see cref="DebugLines"/> in the screen camera's view: lines and
/// wire shapes as one batch of segments, solid shapes and meshes, world labels; screen labels after the view.
/// Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class DebugDrawPass
{
    private static readonly int ColorId = Material.MainColorId;

    private readonly Runtime _runtime;
    private readonly List<LineSegment> _segments = new();
    private readonly MaterialPropertyBlock _block = new();
    private Material? _solid;

    private DebugDrawPass(Runtime runtime) => _runtime = runtime;

    public static DebugDrawPass Of(Runtime runtime) => runtime.GetOrCreateService(static rt => new DebugDrawPass(rt));

    /// <summary>The 3D part, inside the open view.</summary>
    public void DrawWorld(IRenderDevice device)
    {
        var draw = _runtime.GetService<DebugDraw>();
        var lines = _runtime.GetService<DebugLines>();
        _segments.Clear();
        if (lines is not null)
        {
            // The getter drops expired lines before it returns the list, so it is read once, ahead
            // of the loop.
            var list = lines.Lines;
            for (var i = 0; i < list.Count; i++)
            {
                // A DebugLine carries no width, so it gets 1 here; DebugDraw items bring their
                // own.
                _segments.Add(new LineSegment(list[i].From, list[i].To, list[i].Color, 1f));
            }
        }

        if (draw is not null)
        {
            var items = draw.Items;
            for (var i = 0; i < items.Count; i++)
            {
                DebugShapeLines.Append(items[i], _segments);
            }
        }

        if (_segments.Count > 0)
        {
            // The span views the list's own array, so nothing may be added to the list while the
            // device reads it.
            device.DrawLines(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments));
        }

        if (draw is not null)
        {
            DrawSolidsAndWorldLabels(device, draw);
        }
    }

    /// <summary>The screen labels, after the view.</summary>
    public void DrawScreen(IRenderDevice device)
    {
        if (_runtime.GetService<DebugDraw>() is not { } draw)
        {
            return;
        }

        var items = draw.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == DebugDrawKind.Label2D)
            {
                device.DrawLabel(new LabelDraw(item.Text!, item.WorldA, Quaternion.Identity, item.Size, item.Color, item.Alignment, false));
            }
        }
    }

    private void DrawSolidsAndWorldLabels(IRenderDevice device, DebugDraw draw)
    {
        var items = draw.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case DebugDrawKind.SolidBox:
                    // Row-vector order: size, then centre, then the pushed matrix. With a pushed
                    // scale of 3, a box centred at x = 5 lands at x = 15 and is three times as
                    // large.
                    var box = Matrix4x4.CreateScale(item.B) * Matrix4x4.CreateTranslation(item.A) * item.Matrix;
                    device.DrawPrimitive(PrimitiveMesh.Box, box, item.Color);
                    break;
                // A mesh can be destroyed between the request and the draw, above all with a
                // duration; its item then matches no case and is skipped.
                case DebugDrawKind.SolidMesh when EngineObject.IsAlive(item.Mesh):
                    DrawSolidMesh(device, item);
                    break;
                case DebugDrawKind.Label3D:
                    // The label's own turn applies first, then the pushed one. A matrix that
                    // cannot be decomposed leaves the label's own rotation. The pushed scale moves
                    // the position through WorldA but does not change Size.
                    var rotation = Matrix4x4.Decompose(item.Matrix, out _, out var pushed, out _)
                        ? Quaternion.Normalize(pushed * item.Rotation)
                        : item.Rotation;
                    device.DrawLabel(new LabelDraw(item.Text!, item.WorldA, rotation, item.Size, item.Color, item.Alignment, true));
                    break;
            }
        }
    }

    private void DrawSolidMesh(IRenderDevice device, in DebugDrawItem item)
    {
        if (_solid is null)
        {
            using (_runtime.Enter())
            {
                _solid = new Material { Name = "Debug Solid" };
            }
        }

        _block.Clear();
        // Channels go from 0–255 to 0–1, so 51 becomes 0.2.
        _block.SetColor(ColorId, new Vector4(item.Color.R, item.Color.G, item.Color.B, item.Color.A) / 255f);
        var globals = ShaderGlobals.Of(_runtime);
        for (var sub = 0; sub < item.Mesh!.SubMeshCount; sub++)
        {
            device.DrawMesh(new MeshDraw(item.Mesh, sub, item.Matrix, _solid, 0, _block, globals));
        }
    }
}
