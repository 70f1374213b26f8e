using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using GameSingletons;
using NetVariables;

namespace NetVariablesDebugLines;

/// <summary>
/// The developer overlays of the networked state, drawn every frame while switched on: labels with the names or ids
/// of saved networked objects, the mass of synchronised rigid bodies, the authority client of each object (green when
/// it is this client, blue otherwise, half bright when only indirect) and markers of the pose variables sent or
/// received in the last second; and, always, the timed labels other code adds. The switches are read by the
/// statistics panel too. Main thread only.
/// </summary>
public sealed class NetVariablesDebugLinesSystem : GameSingleton<NetVariablesDebugLinesSystem>
{
    /// <summary>The pixel size of the overlay labels.</summary>
    public const float LabelSize = 14f;

    private const float PoseSyncSeconds = 1f;

    public bool ShowNetworkStats;
    public bool ShowStats;
    public bool ShowAllNetSavedObjNames;
    public bool ShowAllNetSavedObjIDs;
    public bool ShowBodyInfo;

    /// <summary>The line width, in pixels, of everything drawn here in a frame.</summary>
    public float DefaultLineWidth = 5f;

    /// <summary>How far above a player other code draws its name tag.</summary>
    public float PlayerNameTagOffset = 2f;

    /// <summary>The pixel size of those name tags.</summary>
    public float PlayerNameTagSize = 30f;

    /// <summary>The timed labels; each leaves the list in the first frame after its time.</summary>
    public List<ShowLabelAtPosition> ShowingLabels = new();

    private readonly StringBuilder _markers = new();

    /// <summary>Shows <paramref name="label"/> until its <see cref="ShowLabelAtPosition.UntilTime"/>.</summary>
    public void AddLabelForTime(ShowLabelAtPosition label) => ShowingLabels.Add(label);

    /// <summary>
    /// For one frame, arrows from <paramref name="trans"/> along its right, up and forward axes,
    /// <paramref name="gizmoSize"/> long, in red, green and blue; nothing for no transform.
    /// </summary>
    public static void DrawTransformGizmo(Transform? trans, float gizmoSize = 1f, float lineWidth = 10f, float alpha = 1f)
    {
        if (trans is null || trans.IsDestroyed)
        {
            return;
        }

        var draw = DebugDraw.Of(trans.Runtime);
        var a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
        var from = trans.Position;
        using (draw.WithLineWidth(lineWidth))
        {
            draw.Arrow(from, from + (trans.Right * gizmoSize), new Color(255, 0, 0, a));
            draw.Arrow(from, from + (trans.Up * gizmoSize), new Color(0, 255, 0, a));
            draw.Arrow(from, from + (trans.Forward * gizmoSize), new Color(0, 0, 255, a));
        }
    }

    /// <summary>
    /// For one frame, <paramref name="col"/> in its own space: a mesh collider's mesh solid, a box, capsule or sphere
    /// as wire shapes (a capsule from the local origin up its height); other colliders draw nothing.
    /// </summary>
    public static void DrawCollider(Collider? col, Color color, float lineWidth = 10f)
    {
        if (col is null || col.IsDestroyed)
        {
            return;
        }

        var draw = DebugDraw.Of(col.Runtime);
        using (draw.WithMatrix(col.Transform.LocalToWorldMatrix))
        using (draw.WithLineWidth(lineWidth))
        {
            switch (col)
            {
                case MeshCollider { SharedMesh: { } mesh }:
                    draw.SolidMesh(mesh, color);
                    break;
                case BoxCollider box:
                    draw.WireBox(box.Center, box.Size, color);
                    break;
                case CapsuleCollider capsule:
                    draw.WireCapsule(Vector3.Zero, new Vector3(0f, capsule.Height, 0f), capsule.Radius, color);
                    break;
                case SphereCollider sphere:
                    draw.WireSphere(sphere.Center, sphere.Radius, color);
                    break;
            }
        }
    }

    protected override void LateUpdate()
    {
        var draw = DebugDraw.Of(Runtime);
        using (draw.WithLineWidth(DefaultLineWidth > 0f ? DefaultLineWidth : DebugDraw.DefaultLineWidth))
        {
            if (ShowAllNetSavedObjNames || ShowAllNetSavedObjIDs)
            {
                DrawObjectLabels(draw);
            }

            DrawTimedLabels(draw);
            if (ShowBodyInfo)
            {
                DrawBodyInfo(draw);
            }

            if (ShowNetworkStats)
            {
                DrawNetworkStats(draw);
            }
        }
    }

    private void DrawObjectLabels(DebugDraw draw)
    {
        foreach (var saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (!saved.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var at = saved.Transform.Position;
            if (ShowAllNetSavedObjNames)
            {
                draw.Label2D(at, saved.GameObject.Name, LabelSize);
            }

            if (ShowAllNetSavedObjIDs)
            {
                draw.Label2D(at, saved.objInstanceID.ToString(CultureInfo.InvariantCulture), LabelSize);
            }
        }
    }

    private void DrawTimedLabels(DebugDraw draw)
    {
        var now = Runtime.Time.Time;
        for (var i = ShowingLabels.Count - 1; i >= 0; i--)
        {
            var label = ShowingLabels[i];
            if (label.UntilTime < now)
            {
                ShowingLabels.RemoveAt(i);
            }
            else if (label.Label is not null)
            {
                draw.Label2D(label.Position, label.Label, LabelSize);
            }
        }
    }

    private static void DrawBodyInfo(DebugDraw draw)
    {
        foreach (var body in RigidbodyComponent.AllActiveInstances)
        {
            if (body.Rigidbody is { IsDestroyed: false } rigidbody)
            {
                draw.Label2D(rigidbody.WorldCenterOfMass, rigidbody.Mass.ToString(CultureInfo.InvariantCulture), LabelSize);
            }
        }
    }

    private void DrawNetworkStats(DebugDraw draw)
    {
        var localClient = NetClient.LocalInstance;
        foreach (var saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (saved.NetGameObject is not { } netObject)
            {
                continue;
            }

            var local = localClient is not null && ReferenceEquals(netObject.GetNetAuthorityClient(), localClient);
            var at = saved.Transform.Position;
            if (netObject.clientAuthority is { } direct)
            {
                draw.Label2D(at, direct.ClientName.Value ?? "", LabelSize, local ? DebugLinesColors.Local : DebugLinesColors.Remote);
            }
            else if (netObject.clientIndirectAuthority is { } indirect)
            {
                draw.Label2D(at, indirect.ClientName.Value ?? "", LabelSize,
                    local ? DebugLinesColors.IndirectLocal : DebugLinesColors.IndirectRemote);
            }

            if (saved.GetComponent<RigidbodyComponent>() is { } body)
            {
                DrawPoseMarkers(draw, body, at, local ? DebugLinesColors.Local : DebugLinesColors.Remote);
            }
        }
    }

    private void DrawPoseMarkers(DebugDraw draw, RigidbodyComponent body, Vector3 at, Color color)
    {
        _markers.Clear();
        var relative = body.GetComponent<RigidbodyRelativeComponent>();
        if (relative is { HasRelativeTransform: true } && relative.RelativeTransform.Value is { } frame)
        {
            draw.Line(at, frame.Position, color);
            Mark(relative.NetPosition.HasReceivedOrSentOnline(PoseSyncSeconds), "-PosRel");
            Mark(relative.NetRotation.HasReceivedOrSentOnline(PoseSyncSeconds), "-RotRel");
            Mark(relative.NetVelocity.HasReceivedOrSentOnline(PoseSyncSeconds), "-VeloRel");
            Mark(relative.NetAngularVelocity.HasReceivedOrSentOnline(PoseSyncSeconds), "-AngRel");
        }
        else
        {
            Mark(body.NetPosition.HasReceivedOrSentOnline(PoseSyncSeconds), "-Pos");
            Mark(body.NetRotation.HasReceivedOrSentOnline(PoseSyncSeconds), "-Rot");
            Mark(body.NetVelocity.HasReceivedOrSentOnline(PoseSyncSeconds), "-Velo");
            Mark(body.NetAngularVelocity.HasReceivedOrSentOnline(PoseSyncSeconds), "-Ang");
        }

        if (_markers.Length > 0)
        {
            draw.Label2D(at - new Vector3(0f, 0.5f, 0f), _markers.ToString(), LabelSize, color);
        }
    }

    private void Mark(bool synced, string marker)
    {
        if (synced)
        {
            _markers.Append(marker);
        }
    }
}
