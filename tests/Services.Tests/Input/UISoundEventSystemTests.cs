/*
 * Plays UI sounds through the static UISoundEventSystem.PlayAudio, a menu's back step and a
 * control's own overrides, then checks which clips are audible. The constructor builds one system
 * object with three default sounds, and the tests read the outcome through Playing, which scans
 * the audio sources on that same object. Expected strings rely on a clip being named after its
 * event plus " clip".
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.Input;

public sealed class UISoundEventSystemTests : AudioTestBase
{
    private readonly UISoundEventSystem _ui;

    public UISoundEventSystemTests()
    {
        _ui = new GameObject("UI sounds").AddComponent<UISoundEventSystem>();
        _ui.DefaultSelectSound = Event("select");
        _ui.DefaultSubmitSound = Event("submit");
        _ui.DefaultBackSound = Event("back");
    }

    [Fact]
    public void ANewUISound_CutsTheOneBefore_EvenInTheSameFrame()
    {
        // Play2D is off for this event only, and the last check still wants a spatial blend of 0
        // on the sources.
        var first = Event("first", configure: e => e.Play2D = false);
        var second = Event("second");

        UISoundEventSystem.PlayAudio(first);
        UISoundEventSystem.PlayAudio(second);

        Assert.Equal(["second clip"], Playing());
        Assert.All(_ui.GameObject.GetComponents<AudioSource>(), s => Assert.Equal(0f, s.SpatialBlend)); // flat
    }

    [Fact]
    public void NoSound_IsSilent_AndLeavesWhatPlays()
    {
        UISoundEventSystem.PlayAudio(_ui.DefaultSelectSound);
        UISoundEventSystem.PlayAudio(null);

        Assert.Equal(["select clip"], Playing());
    }

    /// <summary>
    /// The override flag alone decides which sound is used: in the third row it is set with a null
    /// event, and the result is silence, not the default back sound.
    /// </summary>
    [Theory]
    [InlineData(false, true, "back clip")]
    [InlineData(true, true, "own back clip")]
    [InlineData(true, false, null)]
    public void AClosedScreen_PlaysItsOwnBackSound_OrTheDefault_OrNothing(bool overrideBack, bool hasOwnSound, string? heard)
    {
        var holder = new GameObject("Menu");
        holder.SetActive(false);
        var menu = holder.AddComponent<TestHolder>();
        var screenObject = new GameObject("Screen");
        screenObject.Transform.SetParent(holder.Transform, false);
        var screen = screenObject.AddComponent<ScreenA>();
        screen.OverrideBackSoundEvent = overrideBack;
        screen.BackSoundEvent = hasOwnSound ? Event("own back") : null;
        menu.ShowMenuScreen(screen);

        menu.BackToLastScreen();

        Assert.Equal(heard is null ? [] : [heard], Playing());
    }

    [Fact]
    public void AControlsOwnSounds_ReplaceTheDefaults_AndEachFallsBackAlone()
    {
        var control = new GameObject("Button").AddComponent<GameWindowSelectableAudioEvents>();
        control.OverrideSubmitSound = Event("click");

        // Only the submit sound is overridden, so select falls through to the system's default.
        control.PlaySelectSound();
        Assert.Equal(["select clip"], Playing());

        control.PlaySubmitSound();
        Assert.Equal(["click clip"], Playing());
        Assert.Same(_ui.DefaultSelectSound, control.GetSelectSound);
    }

    /// <summary>
    /// A source counts only while it plays and holds a clip, so a single name also proves that the
    /// earlier sound was stopped.
    /// </summary>
    private List<string> Playing()
    {
        var names = new List<string>();
        foreach (var source in _ui.GameObject.GetComponents<AudioSource>())
        {
            if (source.IsPlaying && source.Clip is { } clip)
            {
                names.Add(clip.Name);
            }
        }

        return names;
    }
}
