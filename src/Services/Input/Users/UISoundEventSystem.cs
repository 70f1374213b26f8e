using GameSingletons;
using Services.Effects.Audio;
using Services.UiBase.Menus;

namespace Services.Input.Users;

/// <summary>
/// The game-wide default UI sounds, and the one place UI sounds play: flat, on this system's own object, so a new UI
/// sound always cuts the one before. Plays the back sound of every screen a menu reports closed. Main thread only.
/// </summary>
public class UISoundEventSystem : GameSingleton<UISoundEventSystem>
{
    public SoundEvent? DefaultSelectSound;
    public SoundEvent? DefaultSubmitSound;
    public SoundEvent? DefaultBackSound;

    private Action<MenuScreen>? _onClosedMenuScreen;

    /// <summary>Stops every sound on the system's object and plays <paramref name="sound"/> there, flat; nothing for no sound or no system.</summary>
    public static void PlayAudio(SoundEvent? sound)
    {
        if (sound is null || Instance is not { } system)
        {
            return;
        }

        AudioEventSystem.StopEventsOnObject(system.GameObject);
        AudioEventSystem.PostEvent(sound, system.GameObject, checkAlsoPlay: true, force2D: true, volumeMultiply: 1f, aiHearMultiply: 1f);
    }

    protected override void Awake()
    {
        base.Awake();
        _onClosedMenuScreen = OnClosedMenuScreen;
        MenuScreenHolder.Event_ClosedMenuScreen.AddTarget(_onClosedMenuScreen);
    }

    protected override void OnDestroy()
    {
        MenuScreenHolder.Event_ClosedMenuScreen.RemoveTarget(_onClosedMenuScreen);
        base.OnDestroy();
    }

    private void OnClosedMenuScreen(MenuScreen screen) =>
        PlayAudio(screen.OverrideBackSoundEvent ? screen.BackSoundEvent : DefaultBackSound);
}
