using Engine;
using Services.Effects.Audio;

namespace Services.Input.Users;

/// <summary>
/// Lets one control play its own select and submit sounds instead of the defaults of <see cref="UISoundEventSystem"/>.
/// At most one per object.
/// </summary>
public class GameWindowSelectableAudioEvents : Component
{
    public SoundEvent? OverrideSelectSound;
    public SoundEvent? OverrideSubmitSound;

    /// <summary>The override when set, else the default select sound.</summary>
    public SoundEvent? GetSelectSound => OverrideSelectSound ?? UISoundEventSystem.Instance?.DefaultSelectSound;

    /// <summary>The override when set, else the default submit sound.</summary>
    public SoundEvent? GetSubmitSound => OverrideSubmitSound ?? UISoundEventSystem.Instance?.DefaultSubmitSound;

    public void PlaySelectSound() => UISoundEventSystem.PlayAudio(GetSelectSound);

    public void PlaySubmitSound() => UISoundEventSystem.PlayAudio(GetSubmitSound);
}
