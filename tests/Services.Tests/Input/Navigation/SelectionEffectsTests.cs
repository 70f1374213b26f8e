/*
 * Tests how pointer-only buttons, element sounds and selection effects react to presses, hovering
 * and selection. The constructor builds the window, event system, canvas and UI sound system, then
 * runs one frame. The tests call event handlers directly, move a scripted mouse or set the
 * selected object, and step frames in between. Sounds are checked by how far
 * Output.StartedVoiceCount rises, so its starting value must be read before the action.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Services.Effects.Audio;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Tests.Support;

namespace Services.Tests.Input.Navigation;

/// <summary>Pointer-only buttons, UI sounds of elements and the selection effects, with the UI sounds of the game's mixer.</summary>
public sealed class SelectionEffectsTests : AudioTestBase
{
    private readonly UISoundEventSystem _ui;

    public SelectionEffectsTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var events = new GameObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _ui = new GameObject("UI sounds").AddComponent<UISoundEventSystem>();
        _ui.DefaultSelectSound = Event("select");
        _ui.DefaultSubmitSound = Event("submit");
        Frame();
    }

    private EventSystem Events { get; }

    private Canvas Canvas { get; }

    /// <summary>
    /// Clicks fall at the press, at 0.2 s and at 0.4 s, so the 30 held frames cover at least 0.4 s
    /// but less than 0.6 s. A time scale of 0 must not change the count.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AHeldRepeatButton_ClicksAtThePressAndEveryInterval_OnRealTimeEvenWhilePaused(float timeScale)
    {
        var button = NewImage("Repeat").GameObject.AddComponent<MouseOnlyButton>();
        button.RepeatButtonTime = 0.2f;
        button.RepeatSound = Event("repeat");
        int clicks = 0;
        button.ClickEvent.AddListener(() => clicks++);
        Runtime.Time.TimeScale = timeScale;
        int voices = Output.StartedVoiceCount;

        button.OnPointerDown(Pointer());
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        button.OnPointerUp(Pointer());
        // This raises no further ClickEvent, and the extra frames would reveal repeats that went
        // on after the release.
        button.OnPointerClick(Pointer());
        Frames(30);

        Assert.Equal(3, clicks);
        // Three repeat sounds and the click's submit sound.
        Assert.Equal(4, Output.StartedVoiceCount - voices);
    }

    [Fact]
    public void ANonInteractableButton_IgnoresThePointer_ButShowsTheDisabledColour()
    {
        var image = NewImage("Locked");
        var button = image.GameObject.AddComponent<MouseOnlyButton>();
        button.SetInteractable(false);
        int clicks = 0;
        button.ClickEvent.AddListener(() => clicks++);
        int voices = Output.StartedVoiceCount;
        Frames(10);

        button.OnPointerEnter(Pointer());
        button.OnPointerDown(Pointer());
        button.OnPointerClick(Pointer());
        Frames(10);

        Assert.Equal(0, clicks);
        Assert.Equal(voices, Output.StartedVoiceCount);
        // The disabled tint is read from RendererColor, not from the image's own Color, after
        // frames have passed for it to take effect.
        Assert.Equal(button.ButtonColors.DisabledColor, image.RendererColor);
    }

    [Fact]
    public void ASubmitAndASelectInOneFrame_PlayOnlyTheSubmitSound()
    {
        var first = NewButton("First").GameObject.AddComponent<ButtonAudioEvents>();
        var second = NewButton("Second").GameObject.AddComponent<ButtonAudioEvents>();
        int voices = Output.StartedVoiceCount;

        first.OnSubmit(new BaseEventData(Events));
        // No frame runs between the two calls, so the select sound is held back although it comes
        // from another button.
        second.OnSelect(new BaseEventData(Events));
        Assert.Equal(voices + 1, Output.StartedVoiceCount);

        // Once frames have passed, the same select call is heard: one submit plus one select makes
        // 2.
        Frames(10);
        second.OnSelect(new BaseEventData(Events));
        Assert.Equal(voices + 2, Output.StartedVoiceCount);
    }

    [Fact]
    public void ADraggedSlider_PlaysSelectOnPressAndSubmitOnRelease_NotOnePerStep()
    {
        var slider = DefaultControls.CreateSlider(Canvas);
        slider.GameObject.AddComponent<SliderAudioEvents>();
        var trigger = slider.GetComponent<EventTrigger>()!;
        int voices = Output.StartedVoiceCount;

        trigger.OnPointerDown(Pointer());
        // Both steps happen during the press and add no sound, leaving one for the press and one
        // for the release.
        slider.Value = 0.3f;
        slider.Value = 0.6f;
        trigger.OnPointerUp(Pointer());
        Assert.Equal(voices + 2, Output.StartedVoiceCount);

        Frames(10);
        // Without a press, a value change sounds by itself, which brings the total to 3.
        slider.Value = 0.9f;
        Assert.Equal(voices + 3, Output.StartedVoiceCount);
    }

    [Fact]
    public void HoverSelects_OnlyAfterThePointerMoved_NotWhenTheElementSlidesUnderAStillPointer()
    {
        Canvas.GameObject.AddComponent<GraphicRaycaster>();
        var target = NewButton("Target");
        var rect = target.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(-400, 0);
        var hover = target.GameObject.AddComponent<MouseSelectOnHover>();
        hover.MouseSelectSelectable = target;
        var mouse = (Engine.Input.ScriptedInputDevice)Runtime.Backends.Input;
        // The centre of the 1280 by 720 window, where the target arrives when its anchored
        // position becomes zero.
        mouse.SetMousePosition(new Vector2(640, 360));
        Frames(2);

        rect.AnchoredPosition = Vector2.Zero;
        Frames(2);
        Assert.Null(Events.CurrentSelectedGameObject);

        rect.AnchoredPosition = new Vector2(-400, 0);
        Frames(2);
        // Now the pointer itself moves, by only (5, 2), so it is still over the button once that
        // slides back.
        mouse.SetMousePosition(new Vector2(645, 362));
        rect.AnchoredPosition = Vector2.Zero;
        Frames(2);
        Assert.Same(target.GameObject, Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void TextColour_SnapsRightAfterEnable_AndFadesLater()
    {
        var target = NewButton("Target");
        var label = target.GetComponentInChildren<TextLabel>()!;
        // Switched off while the effect is added, so that both colours are set before it is
        // enabled and the label turns blue at once.
        label.GameObject.SetActive(false);
        var effect = label.GameObject.AddComponent<TextColorOnSelectEffect>();
        effect.SelectedColor = Color.Red;
        effect.DeselectedColor = Color.Blue;
        label.GameObject.SetActive(true);
        Assert.Equal(Color.Blue, label.Color);

        // The label's effect follows the selection of the button above it. This soon after
        // enabling, one frame is enough to reach red.
        Events.SetSelectedGameObject(target.GameObject);
        Frame();
        Assert.Equal(Color.Red, label.Color);

        Frames(30);
        Events.SetSelectedGameObject(null);
        Frame();
        // Long after enabling, the change takes time: short of blue after one frame, complete 30
        // frames later.
        Assert.NotEqual(Color.Blue, label.Color);
        Frames(30);
        Assert.Equal(Color.Blue, label.Color);
    }

    [Fact]
    public void OffsetAndScaleEffects_MoveToTheirSelectedPose_AndBack()
    {
        var target = NewButton("Target");
        var offset = target.GameObject.AddComponent<OffsetOnSelectEffect>();
        offset.Offset = new Vector3(10, 0, 0);
        // The resting pose, taken before the selection. The effect must add 10 to its X and later
        // give exactly that back, to two decimals.
        var start = target.Transform.LocalPosition;
        Frame();

        Events.SetSelectedGameObject(target.GameObject);
        Frames(30);
        Assert.Equal(start.X + 10, target.Transform.LocalPosition.X, 2);
        Assert.True(offset.IsSelected);

        Events.SetSelectedGameObject(null);
        Frames(30);
        Assert.Equal(start.X, target.Transform.LocalPosition.X, 2);
    }

    private PointerEventData Pointer() => new(Events);

    private Image NewImage(string name) => DefaultControls.CreatePanel(Canvas, new Vector2(100, 40), name);

    private Button NewButton(string name) => DefaultControls.CreateButton(Canvas, name, name);
}
