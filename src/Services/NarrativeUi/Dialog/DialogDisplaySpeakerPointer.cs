/*
 * Places and turns the tail image of a speech box after each camera update. OnEnable subscribes a
 * cached callback and OnDisable removes it; between them each callback runs UpdateTailPosition,
 * which reads the speaker and any fixed screen position from the parent box. The tail is put on
 * the speaker's point, clamped and turned, then shifted by its tip and clamped again.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Injection;
using Services.World;

namespace Services.NarrativeUi.Dialog;

/// <summary>The tail of a speech box: points from the box to its speaker, its tip on the speaker's screen point, kept inside the box's mask.</summary>
public class DialogDisplaySpeakerPointer : ScriptInjectOnAwake
{
    public float PointerClampBuffer = 20f;
    public RectTransform? MaskTransform;
    public RectTransform? PointerImage;
    public Transform? PointerEnd;
    public float PointerImageRotation = 90f;

    private Action<CameraBrain>? _onCamera;

    [Inject(InjectFrom.Parent)]
    public DialogDisplay displayParent { get; set; } = null!;

    /// <summary>After the camera has moved this frame.</summary>
    public void UpdateTailPosition()
    {
        if (PointerImage is null || MaskTransform is null || displayParent is not { } display)
        {
            return;
        }

        if (!IsAlive(display.Speaker) || display.ScreenPos is not null)
        {
            PointerImage.GameObject.SetActive(false);
            return;
        }

        Vector3 point = DialogSpeakerScreenPoint.Of(display.Speaker, Camera.Main);
        var size = MaskTransform.Rect.Size;
        // Never below 0, because Math.Clamp throws when its minimum exceeds its maximum. A mask
        // 300 wide with buffer 20 gives 130; one 30 wide gives 0.
        float gx = MathF.Max(0f, (size.X / 2f) - PointerClampBuffer);
        float gy = MathF.Max(0f, (size.Y / 2f) - PointerClampBuffer);
        PointerImage.Transform.Position = new Vector3(point.X, point.Y, 0f);
        Clamp(gx, gy);

        Vector2 direction = new(point.X - MaskTransform.Transform.Position.X, point.Y - MaskTransform.Transform.Position.Y);
        float angle = 0f;
        if (direction.Length() >= 0.00001f)
        {
            direction = Vector2.Normalize(direction);
            angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        }

        // A speaker straight below gives -90, and the default offset of 90 makes that 0, so an
        // unrotated image is one that points down.
        PointerImage.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (angle + PointerImageRotation) * (MathF.PI / 180f));
        if (PointerEnd is not null)
        {
            // Read only after the turn, because rotating the image moves its tip.
            Vector3 tip = PointerEnd.Position;
            PointerImage.Transform.Position += new Vector3(point.X - tip.X, point.Y - tip.Y, 0f);
            Clamp(gx, gy);
        }

        PointerImage.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onCamera ??= _ => UpdateTailPosition();
        CameraBrainUpdates.Add(Runtime, _onCamera);
    }

    protected override void OnDisable() => CameraBrainUpdates.Remove(Runtime, _onCamera);

    private void Clamp(float gx, float gy)
    {
        var anchored = PointerImage!.AnchoredPosition;
        PointerImage.AnchoredPosition = new Vector2(Math.Clamp(anchored.X, -gx, gx), Math.Clamp(anchored.Y, -gy, gy));
    }
}
