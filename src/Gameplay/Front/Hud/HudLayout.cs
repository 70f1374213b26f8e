using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;

namespace Gameplay.Front.Hud;

/// <summary>The parts of the game's HUD that each get a region of the screen of their own.</summary>
public enum HudElement
{
    HelpStrip,
    Status,
    Feed,
    Minimap,
    QuestTracker,
    PlayerHud,
    BossBar,
    Toast,
    Dialog,
    InventoryLine,
    Radio,
    Banner,
    ItemNotices,
    Gold,
    MatchCounter,
    Scoreboard,
    UsersInfo,
}

/// <summary>
/// Where each HUD element sits: the screen is split into a top strip, a left column (status, feed, radio, inventory
/// line, the first local player's HUD), a centre column (boss bar, toast, journal banner, dialog, the users' panels
/// along its foot) and a right column (minimap, gold counter, match counter, scoreboard, quest tracker, item notices),
/// in units of a canvas scaled so the whole 1280 x 720 reference fits. Each frame it records, in screen pixels, the
/// rectangle each shown element draws over, so tests can check that none covers another. One per runtime; main thread only; allocates nothing per frame once its lists
/// have grown. The notice (which waits for Enter) and the menus stand over the regions on purpose.
/// </summary>
[FormerName("App.Demo.HudLayout", "Stompler")]
public sealed class HudLayout
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    public const float Margin = 12f;
    public const float MinimapSide = 200f;
    public const float RightColumnWidth = 340f;
    public const float LeftColumnWidth = 500f;
    public const float HelpStripHeight = 70f;
    public const float MatchCounterHeight = 36f;
    public const float ScoreboardHeight = 96f;

    // The top of the users' panels' strip, under the dialog.
    public const float UsersInfoTop = 72f;

    private static readonly int Count = Enum.GetValues<HudElement>().Length;

    private readonly Runtime _runtime;
    private readonly RectTransform?[] _placed = new RectTransform?[Count];
    private readonly Transform?[] _drawnUnder = new Transform?[Count];
    private readonly Rect[] _drawn = new Rect[Count];
    private readonly bool[] _shown = new bool[Count];
    private readonly List<Graphic> _graphics = new();
    private Vector2 _screen;

    private HudLayout(Runtime runtime) => _runtime = runtime;

    /// <summary>The layout of <paramref name="runtime"/>, made on first use.</summary>
    public static HudLayout Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new HudLayout(rt));
    }

    /// <summary>Gives a HUD canvas the scale every HUD canvas shares, so regions in canvas units line up.</summary>
    public static void Scale(CanvasScaler scaler)
    {
        ArgumentNullException.ThrowIfNull(scaler);
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceSize;
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
    }

    /// <summary>The canvas size in units for a screen of <paramref name="screen"/> pixels.</summary>
    public static Vector2 CanvasSize(Vector2 screen)
    {
        float scale = MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        return scale > 0f && float.IsFinite(scale) ? screen / scale : ReferenceSize;
    }

    /// <summary>The region of <paramref name="element"/> on a canvas of <paramref name="canvas"/> units, from its lower-left corner.</summary>
    public static Rect Region(HudElement element, Vector2 canvas)
    {
        float w = MathF.Max(canvas.X, ReferenceSize.X);
        float h = MathF.Max(canvas.Y, ReferenceSize.Y);
        float right = w - Margin - RightColumnWidth;
        float centre = Margin + LeftColumnWidth + 16f;
        float centreWidth = right - 16f - centre;
        return element switch
        {
            HudElement.HelpStrip => new Rect(Margin, h - 8f - HelpStripHeight, w - (2f * Margin) - MinimapSide - 20f, HelpStripHeight),
            HudElement.Minimap => new Rect(w - Margin - MinimapSide, h - Margin - MinimapSide, MinimapSide, MinimapSide),
            HudElement.Status => new Rect(Margin, h - 114f, LeftColumnWidth, 30f),
            HudElement.Feed => new Rect(Margin, 466f, LeftColumnWidth, h - 114f - 8f - 466f),
            HudElement.Radio => new Rect(Margin, 324f, LeftColumnWidth, 134f),
            HudElement.InventoryLine => new Rect(Margin, 272f, LeftColumnWidth, 44f),
            HudElement.PlayerHud => new Rect(Margin, 6f, LeftColumnWidth, 262f),
            HudElement.BossBar => new Rect(centre, h - 148f, centreWidth, 64f),
            HudElement.Toast => new Rect(centre, h - 208f, centreWidth, 52f),
            HudElement.Banner => new Rect(centre, h - 280f, centreWidth, 64f),
            HudElement.Dialog => new Rect(centre, UsersInfoTop + 8f, centreWidth, 404f - UsersInfoTop - 8f),
            HudElement.UsersInfo => new Rect(centre, 6f, centreWidth, UsersInfoTop - 6f),
            HudElement.Gold => new Rect(w - Margin - 200f, h - Margin - MinimapSide - 8f - 56f, 200f, 56f),
            HudElement.MatchCounter => new Rect(right, h - Margin - MinimapSide - 8f - 56f - 8f - MatchCounterHeight, RightColumnWidth, MatchCounterHeight),
            HudElement.Scoreboard => new Rect(right, h - Margin - MinimapSide - 8f - 56f - 8f - MatchCounterHeight - 8f - ScoreboardHeight, RightColumnWidth, ScoreboardHeight),
            HudElement.QuestTracker => new Rect(right, 140f, RightColumnWidth, h - Margin - MinimapSide - 8f - 56f - 8f - MatchCounterHeight - 8f - ScoreboardHeight - 8f - 140f),
            HudElement.ItemNotices => new Rect(right, Margin, RightColumnWidth, 120f),
            _ => throw new ArgumentOutOfRangeException(nameof(element), element, "Not a HUD element."),
        };
    }

    /// <summary>
    /// Puts <paramref name="placed"/> (a rect on a canvas scaled by <see cref="Scale"/>, its parent covering the
    /// canvas) into the element's region now and whenever the screen size changes; what is drawn under
    /// <paramref name="drawnUnder"/> (the placed rect unless given) is recorded as the element's.
    /// </summary>
    public void Place(HudElement element, RectTransform placed, Transform? drawnUnder = null)
    {
        ArgumentNullException.ThrowIfNull(placed);
        _placed[(int)element] = placed;
        _drawnUnder[(int)element] = drawnUnder ?? placed.Transform;
        Apply(element, CanvasSize(UiScreen.Size(_runtime)));
    }

    /// <summary>Records what is drawn under <paramref name="drawnUnder"/> as the element's, without moving it.</summary>
    public void Watch(HudElement element, Transform drawnUnder)
    {
        ArgumentNullException.ThrowIfNull(drawnUnder);
        _drawnUnder[(int)element] = drawnUnder;
    }

    /// <summary>The screen rectangle, in pixels from the lower-left corner, the element drew over last frame.</summary>
    public bool TryGetDrawn(HudElement element, out Rect rect)
    {
        rect = _drawn[(int)element];
        return _shown[(int)element];
    }

    /// <summary>Follows a new screen size and records what each element draws; once a frame, after the UI's update.</summary>
    public void Record()
    {
        Vector2 screen = UiScreen.Size(_runtime);
        bool resized = screen != _screen;
        _screen = screen;
        Vector2 canvas = CanvasSize(screen);
        for (int i = 0; i < Count; i++)
        {
            if (resized)
            {
                Apply((HudElement)i, canvas);
            }

            _shown[i] = _drawnUnder[i] is { IsDestroyed: false } under && Bounds(under, out _drawn[i]);
        }
    }

    private void Apply(HudElement element, Vector2 canvas)
    {
        if (_placed[(int)element] is not { IsDestroyed: false } rect)
        {
            return;
        }

        Rect region = Region(element, canvas);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = region.Position;
        rect.SizeDelta = region.Size;
    }

    // The union of the visible graphics under the transform: what a player sees of the element.
    private bool Bounds(Transform under, out Rect bounds)
    {
        bounds = default;
        if (!under.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        _graphics.Clear();
        under.GameObject.GetComponentsInChildren(_graphics);
        bool any = false;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < _graphics.Count; i++)
        {
            Graphic graphic = _graphics[i];
            if (!graphic.IsActiveAndEnabled || graphic.Color.A == 0 || graphic is TextLabel { Text.Length: 0 })
            {
                continue;
            }

            graphic.RectTransform.GetWorldCorners(corners);
            var rect = Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
            if (!Visible(graphic.Transform, under, corners, ref rect))
            {
                continue;
            }

            bounds = any ? Rect.MinMaxRect(MathF.Min(bounds.XMin, rect.XMin), MathF.Min(bounds.YMin, rect.YMin),
                MathF.Max(bounds.XMax, rect.XMax), MathF.Max(bounds.YMax, rect.YMax)) : rect;
            any = true;
        }

        _graphics.Clear();
        return any;
    }

    // Cuts the rect to the masks between the graphic and the element's root, as drawing does; false when none is
    // left or a group on the way fades it out.
    private static bool Visible(Transform graphic, Transform under, Span<Vector3> corners, ref Rect rect)
    {
        for (Transform? at = graphic; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Alpha: <= 0f })
            {
                return false;
            }

            if (at.GameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } && RectTransform.Of(at) is { } mask)
            {
                mask.GetWorldCorners(corners);
                rect = Rect.MinMaxRect(MathF.Max(rect.XMin, corners[0].X), MathF.Max(rect.YMin, corners[0].Y),
                    MathF.Min(rect.XMax, corners[2].X), MathF.Min(rect.YMax, corners[2].Y));
                if (rect.Width <= 0f || rect.Height <= 0f)
                {
                    return false;
                }
            }

            if (ReferenceEquals(at, under))
            {
                break;
            }
        }

        return true;
    }
}
