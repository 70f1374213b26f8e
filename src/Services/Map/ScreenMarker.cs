/*
 * Binds to one record and follows it frame by frame. SetComponent stores the record, listens for
 * its sprite and colour changes and leaves both forms hidden; each camera update then runs
 * UpdateMarker, which tests the target against the screen before it places and turns whichever
 * form is active. The active flags of ArrowImageParent and IconImageParent are themselves the
 * state that says which form shows, so the other methods read them instead of a separate field.
 * Camera updates are followed between OnEnable and OnDisable, language changes between Awake and
 * OnDestroy.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.World;

namespace Services.Map;

/// <summary>
/// The HUD element that draws one marker record: over its target while on screen, held at the screen edge and
/// turned towards it while off screen, with the distance in metres. Arrow form without a sprite, icon form with one.
/// It moves after the camera rig each frame. Main thread only.
/// </summary>
public partial class ScreenMarker : Component
{
    public TextLabel? DistanceText;

    public float DistanceTextOffset = 70f;

    public GameObject? ArrowImageParent;

    public RectTransform? ArrowPointer;

    public Image? ArrowImage;

    public float ArrowScreenEdgeOffset;

    public float ArrowMarkerAngleCorrection;

    /// <summary>
    /// Index i here and index i in IconSubMarkers make up one slot, so both arrays need the same
    /// order.
    /// </summary>
    public Image?[] ArrowSubMarkers = [];

    public Image? Icon;

    public GameObject? IconImageParent;

    public Image? IconPointer;

    public float IconScreenEdgeOffset;

    public float IconMarkerAngleCorrection;

    public TextLabel? IconText;

    public TextLabel? MarkerText;

    public Image?[] IconSubMarkers = [];

    private RectTransform? markerRect;
    private Canvas? canvas;
    private ScreenMarkerComponent? markerComponent;
    private bool offscreen = true;
    /// <summary>
    /// The record's text as RefreshMarkerText last fetched it, kept so that the text is not
    /// translated on each frame.
    /// </summary>
    private string localizedMarkerText = "";
    /// <summary>
    /// Starts at a value that no distance in metres can equal.
    /// </summary>
    private int lastDistance = int.MinValue;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private Action<CameraBrain>? _onCameraUpdated;
    private Action? _onLanguageChanged;

    /// <summary>The record drawn.</summary>
    public ScreenMarkerComponent? Record => markerComponent;

    /// <summary>Whether the target was off screen at the last update.</summary>
    public bool Offscreen => offscreen;

    public RectTransform? MarkerRect => markerRect;

    /// <summary>Binds <paramref name="entry"/>: its sprite and colour changes redraw the marker.</summary>
    public virtual void SetComponent(ScreenMarkerComponent entry)
    {
        // Unbinding comes first so that a marker reused for another record stops answering the old
        // one. The field is set before Initialize because MarkerChanged and RefreshMarkerText both
        // read it.
        ArgumentNullException.ThrowIfNull(entry);
        Unbind();
        markerComponent = entry;
        entry.Event_IconChanged.AddTarget(MarkerChanged);
        entry.MarkerColor.Event_OnValueChanged.AddTarget(MarkerChanged);
        Initialize();
    }

    public virtual void Initialize()
    {
        SetFormsActive(false, false);
        MarkerChanged();
        RefreshMarkerText();
    }

    /// <summary>Hides both forms and takes the record's sprite and colour; the next update shows the right form.</summary>
    public virtual void MarkerChanged()
    {
        // A sprite change can switch the record between arrow and icon form, so neither form may
        // stay up from before.
        SetFormsActive(false, false);
        if (markerComponent is null)
        {
            return;
        }

        if (Icon is not null)
        {
            // May set null; UsesIconForm is then false and the arrow form applies.
            Icon.Sprite = markerComponent.MarkerIcon;
        }

        Color color = markerComponent.MarkerColor.Value;
        if (ArrowImage is not null)
        {
            ArrowImage.Color = color;
        }

        if (IconPointer is not null)
        {
            IconPointer.Color = color;
        }
    }

    public void RefreshMarkerText()
    {
        // Needed again whenever the language or the interaction name changes, since the text is
        // cached. Straight after Initialize both forms are hidden, so the visibility call below
        // gets false.
        localizedMarkerText = markerComponent?.GetLocalizedText() ?? "";
        UpdateMarkerTextVisibility(ArrowActive || IconActive);
    }

    public void SetIconText(string? text) => SetLabel(IconText, text);

    public void SetMarkerText(string? text) => SetLabel(MarkerText, text);

    /// <summary>Places and turns the marker for this frame; nothing without a record or a main camera.</summary>
    public void UpdateMarker()
    {
        // The pattern fails for a null record as well as for a destroyed one.
        if (markerComponent is not { IsDestroyed: false } || MainCamera.Camera is null)
        {
            return;
        }

        // Has to run before the form flags are read below, or text and position would follow the
        // previous frame's state.
        TestOnScreen();
        if (ArrowActive)
        {
            UpdateMarkerTextVisibility(true);
        }
        else
        {
            bool iconShown = IconActive;
            UpdateMarkerTextVisibility(iconShown);
            // With neither form up there is nothing to place, so position, rotation and distance
            // are skipped.
            if (!iconShown)
            {
                return;
            }
        }

        UpdatePosition();
        UpdateRotation();
        UpdateDistanceText();
    }

    /// <summary>The main camera's screen point of <paramref name="position"/>; negated when it lies behind the camera.</summary>
    public Vector3 GetAdjustedWorldToScreenPoint(Vector3 position)
    {
        if (MainCamera.Camera is not { } camera)
        {
            return Vector3.Zero;
        }

        Vector3 screen = camera.WorldToScreenPoint(position);
        Vector3 forward = Vector3.Normalize(camera.Transform.Forward);
        // The difference of the two dot products is the target's depth along the view direction.
        // With the camera at the origin looking along +Z, a target at z = 5 gives 5 and keeps its
        // point, while z = -5 gives -5 and has x, y and depth negated, because projection mirrors
        // what lies behind the camera. A depth of exactly 0 counts as behind.
        return Vector3.Dot(position, forward) - Vector3.Dot(camera.Transform.Position, forward) <= 0f ? -screen : screen;
    }

    /// <summary>From the screen centre to the target's screen point.</summary>
    public Vector3 GetDirection() =>
        GetAdjustedWorldToScreenPoint(markerComponent?.GetPosition() ?? Vector3.Zero) - new Vector3(UiScreen.Width * 0.5f, UiScreen.Height * 0.5f, 0f);

    public virtual float ScreenEdgeOffset() => UsesIconForm ? IconScreenEdgeOffset : ArrowScreenEdgeOffset;

    public virtual float MarkerAngleCorrection() => UsesIconForm ? IconMarkerAngleCorrection : ArrowMarkerAngleCorrection;

    /// <summary>
    /// Decided by the record's sprite and not by the active flags, so the edge offset and angle
    /// correction are right even while both forms are hidden.
    /// </summary>
    private bool UsesIconForm => markerComponent?.MarkerIcon is not null;

    private bool ArrowActive => ArrowImageParent is { ActiveSelf: true };

    private bool IconActive => IconImageParent is { ActiveSelf: true };

    /// <summary>
    /// Falls back to 1, which leaves sizes unscaled, when there is no canvas or it has been
    /// destroyed.
    /// </summary>
    private float ScaleFactor => canvas is { IsDestroyed: false } c ? c.ScaleFactor : 1f;

    protected override void Awake()
    {
        markerRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        // Only reported: TryTakeSlot searches up to the shorter length, so the surplus slots stay
        // unused.
        if (ArrowSubMarkers.Length != IconSubMarkers.Length)
        {
            MapState.Log(this).Error("ArrowSubMarkers and IconSubMarkers have mismatched lengths!", this);
        }

        // Blank text switches a label off, so both labels start hidden.
        SetLabel(MarkerText, "");
        SetLabel(DistanceText, "");
        _onLanguageChanged = RefreshMarkerText;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnEnable()
    {
        canvas ??= GetComponentInParent<Canvas>();
        // Created once and reused, so repeated enabling and disabling adds and removes the same
        // delegate.
        _onCameraUpdated ??= _ => UpdateMarker();
        using (Runtime.Enter())
        {
            CameraBrain.CameraUpdated += _onCameraUpdated;
        }

        // Places the marker at once instead of waiting for the next camera update; without a
        // record yet, this returns immediately.
        UpdateMarker();
    }

    protected override void OnDisable()
    {
        if (_onCameraUpdated is not null)
        {
            using (Runtime.Enter())
            {
                CameraBrain.CameraUpdated -= _onCameraUpdated;
            }
        }
    }

    protected override void OnDestroy()
    {
        Unbind();
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    /// <summary>
    /// Can be called repeatedly: after the first call the record is null and nothing more happens.
    /// UpdateMarker also does nothing until a new record is bound.
    /// </summary>
    private void Unbind()
    {
        if (markerComponent is not null)
        {
            markerComponent.Event_IconChanged.RemoveTarget(MarkerChanged);
            markerComponent.MarkerColor.Event_OnValueChanged.RemoveTarget(MarkerChanged);
            markerComponent = null;
        }
    }

    /// <summary>
    /// Null, empty or whitespace text hides the label's object and leaves its old text in place;
    /// other text is written before the object is shown.
    /// </summary>
    private static void SetLabel(TextLabel? label, string? text)
    {
        if (label is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            label.GameObject.SetActive(false);
            return;
        }

        label.Text = text;
        label.GameObject.SetActive(true);
    }

    /// <summary>
    /// Calls SetActive only where the state differs, and skips a form whose parent is not assigned.
    /// </summary>
    private void SetFormsActive(bool arrow, bool icon)
    {
        if (ArrowImageParent is not null && ArrowImageParent.ActiveSelf != arrow)
        {
            ArrowImageParent.SetActive(arrow);
        }

        if (IconImageParent is not null && IconImageParent.ActiveSelf != icon)
        {
            IconImageParent.SetActive(icon);
        }
    }
}
