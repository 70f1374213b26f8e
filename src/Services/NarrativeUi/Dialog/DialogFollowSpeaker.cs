using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.World;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// Keeps a speech box beside its speaker on screen and pushes it away from the other boxes it overlaps. The push
/// is kept until the box goes back to the pool, so an older box drifts away from newer ones a little each frame.
/// </summary>
public class DialogFollowSpeaker : ScriptInjectOnAwakeListedInstances<DialogFollowSpeaker>, OnUnPooledInterface
{
    public Vector3 DialogFollowOffset;

    /// <summary>Rectangles that count as part of the box.</summary>
    public List<RectTransform?> BoundingRectTranforms = new();

    private Action<CameraBrain>? _onCamera;

    [Inject]
    public DialogDisplay dialogDisplay { get; set; } = null!;

    /// <summary>The working offset, grown by pushes.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>The box's screen rectangle, this frame.</summary>
    public Rect CornerRect { get; private set; }

    public void OnUnpooled() => FollowOffset = DialogFollowOffset;

    /// <summary>After the camera has moved this frame.</summary>
    public void UpdateFollowPosition()
    {
        if (dialogDisplay is not { } display)
        {
            return;
        }

        CornerRect = ComputeCornerRect();
        if (display.ScreenPos is not null)
        {
            return;
        }

        if (IsAlive(display.Speaker))
        {
            float scale = display.ParentCanvas?.ScaleFactor ?? 1f;
            Vector3 point = DialogSpeakerScreenPoint.Of(display.Speaker, Camera.Main);
            Transform.Position = new Vector3(point.X, point.Y, 0f) + (FollowOffset * scale);
            CornerRect = ComputeCornerRect();
        }

        PushAwayFromOthers();
    }

    protected override void Awake()
    {
        base.Awake();
        FollowOffset = DialogFollowOffset;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onCamera ??= _ => UpdateFollowPosition();
        CameraBrainUpdates.Add(Runtime, _onCamera);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CameraBrainUpdates.Remove(Runtime, _onCamera);
    }

    private void PushAwayFromOthers()
    {
        if (DialogPopup.Instance is { } popup && ReferenceEquals(popup.CurrentDialogDisplay, dialogDisplay))
        {
            return;
        }

        var all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (ReferenceEquals(other, this) || !other.IsActiveAndEnabled || other.dialogDisplay is not { DialogIsHidden: false })
            {
                continue;
            }

            // A box that has not been placed yet has no rectangle and overlaps nothing.
            Rect a = CornerRect;
            Rect b = other.CornerRect;
            if (b.Width > 0f && b.Height > 0f && a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin)
            {
                Vector2 away = a.Center - b.Center + (Runtime.Random.InsideUnitCircle * 0.01f);
                if (away.LengthSquared() > 0f)
                {
                    away = Vector2.Normalize(away);
                }

                FollowOffset += new Vector3(away.X * 10f, away.Y * 10f, 0f);
            }
        }
    }

    private Rect ComputeCornerRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        void Add(RectTransform rect, Span<Vector3> buffer, ref float x0, ref float y0, ref float x1, ref float y1)
        {
            rect.GetWorldCorners(buffer);
            for (int k = 0; k < 4; k++)
            {
                x0 = MathF.Min(x0, buffer[k].X);
                y0 = MathF.Min(y0, buffer[k].Y);
                x1 = MathF.Max(x1, buffer[k].X);
                y1 = MathF.Max(y1, buffer[k].Y);
            }
        }

        if (GetComponent<RectTransform>() is { } own)
        {
            Add(own, corners, ref xMin, ref yMin, ref xMax, ref yMax);
        }

        for (int i = 0; i < BoundingRectTranforms.Count; i++)
        {
            if (BoundingRectTranforms[i] is { IsDestroyed: false } extra)
            {
                Add(extra, corners, ref xMin, ref yMin, ref xMax, ref yMax);
            }
        }

        return xMin > xMax ? default : new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
