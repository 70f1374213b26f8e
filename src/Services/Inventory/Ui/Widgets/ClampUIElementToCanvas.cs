using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Injection;

namespace Services.Inventory.Ui.Widgets;

/// <summary>
/// Keeps a UI element (and its companions) inside its canvas, with margins: once when enabled and again after every
/// camera update, so it stays on screen while the world moves under it. Allocates nothing per clamp.
/// </summary>
public class ClampUIElementToCanvas : ScriptInjectOnAwake
{
    private readonly Vector3[] _corners = new Vector3[4];
    private Action<CameraBrain>? _onCamera;

    [Inject]
    public RectTransform RectTransform { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public Canvas? canvas { get; set; }

    public float leftBoundCache;
    public float rightBoundCache;
    public float upBoundCache;
    public float downBoundCache;
    public List<RectTransform?> ReferenceTransforms = new();
    public WindowPadding Padding;
    public bool UseTargetPosition;
    public Vector2 TargetPosition;

    protected override void OnEnable()
    {
        base.OnEnable();
        _onCamera ??= _ => Clamp();
        CameraBrain.CameraUpdated += _onCamera;
        Clamp();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onCamera is not null)
        {
            CameraBrain.CameraUpdated -= _onCamera;
        }
    }

    /// <summary>Moves the element back inside the canvas; a box wider than the canvas gets both corrections.</summary>
    public void Clamp()
    {
        canvas ??= Canvas.Find(Transform);
        if (RectTransform is null || canvas?.GetComponent<RectTransform>() is not { } canvasRect)
        {
            return;
        }

        if (UseTargetPosition)
        {
            RectTransform.AnchoredPosition = TargetPosition;
        }

        var box = default(UIBox);
        box.Encapsulate(RectTransform, _corners);
        foreach (RectTransform? reference in ReferenceTransforms)
        {
            if (reference is { IsDestroyed: false })
            {
                box.Encapsulate(reference, _corners);
            }
        }

        float scale = canvas.ScaleFactor;
        leftBoundCache = box.Min.X - (Padding.Left * scale);
        rightBoundCache = box.Max.X + (Padding.Right * scale);
        upBoundCache = box.Max.Y + (Padding.Up * scale);
        downBoundCache = box.Min.Y - (Padding.Down * scale);
        var screen = default(UIBox);
        screen.Encapsulate(canvasRect, _corners);
        float dx = Math.Min(screen.Max.X - rightBoundCache, 0f) + Math.Max(screen.Min.X - leftBoundCache, 0f);
        float dy = Math.Min(screen.Max.Y - upBoundCache, 0f) + Math.Max(screen.Min.Y - downBoundCache, 0f);
        Transform.Position += new Vector3(dx, dy, 0f);
    }
}
