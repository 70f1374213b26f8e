/*
 * Builds the UI that the window tests look at and operate: an event system with its input module,
 * a scaled canvas, and a panel whose layout group stacks the controls. The constructor does it all
 * and keeps each control in a property, while ApplyClicks counts button clicks. ScreenBox turns a
 * control's rectangle into window pixels for aiming the mouse and reading screenshots.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Engine.Raylib.Tests;

/// <summary>A test scene (not game content): a settings panel with one of each control, laid out in a column.</summary>
internal sealed class UiPanelScene
{
    public UiPanelScene(Runtime runtime)
    {
        var esObject = GameObject.Create(runtime, "EventSystem");
        Events = esObject.AddComponent<EventSystem>();
        // Input must still be handled when the test window does not have focus.
        esObject.AddComponent<UiInputModule>().IgnoreEventsWithoutFocus = false;

        var canvasObject = GameObject.Create(runtime, "Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // The reference matches the first window size, so scale is 1 there; 1600 x 900 is 1.25
        // times as large both ways, whatever the width and height match.
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;

        Panel = DefaultControls.CreatePanel(Canvas, new Vector2(420, 380));
        Panel.Color = new Rendering.Color(44, 48, 60);
        var column = Panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 20, 20);
        column.Spacing = 16;
        // Rows keep the height that Row gives them instead of sharing out the space left over.
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;

        // Creation order is the order in the column, and the gamepad test steps down through it.
        Title = DefaultControls.CreateText(Panel, "Settings", Vector2.Zero, 24f, "Title");
        Title.Color = Rendering.Color.White;
        Row(Title.RectTransform, 30);
        Apply = DefaultControls.CreateButton(Panel, "Apply");
        Row(Apply.RectTransform, 36);
        Fullscreen = DefaultControls.CreateToggle(Panel, "Fullscreen");
        Row(Fullscreen.RectTransform, 24);
        Volume = DefaultControls.CreateSlider(Panel, "Volume");
        Row(Volume.RectTransform, 24);
        Quality = DefaultControls.CreateDropdown(Panel, "Quality");
        Row(Quality.RectTransform, 32);
        PlayerName = DefaultControls.CreateInputField(Panel, "Player name", "Name");
        Row(PlayerName.RectTransform, 32);
        Apply.OnClick.AddListener(() => ApplyClicks++);
    }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public Image Panel { get; }

    public TextLabel Title { get; }

    public Button Apply { get; }

    public Toggle Fullscreen { get; }

    public Slider Volume { get; }

    public Dropdown Quality { get; }

    public InputField PlayerName { get; }

    public int ApplyClicks { get; private set; }

    /// <summary>The rectangle's corners in window pixels from the top-left: left, top, right, bottom.</summary>
    public static (float Left, float Top, float Right, float Bottom) ScreenBox(RectTransform rect, float screenHeight)
    {
        // Corner 0 is bottom left, 1 top left and 2 top right. World Y grows upward and window Y
        // downward, so a top edge at 550 in a 720 pixel high window becomes 170.
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X, screenHeight - c[1].Y, c[2].X, screenHeight - c[0].Y);
    }

    /// <summary>
    /// The column reads the height from this LayoutElement; the width comes from the forced
    /// expansion.
    /// </summary>
    private static void Row(RectTransform rect, float height) =>
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
}
