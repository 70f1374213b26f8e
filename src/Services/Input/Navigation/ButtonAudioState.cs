using Engine;

namespace Services.Input.Navigation;

/// <summary>What the UI audio components of one runtime share: until when select sounds stay silent.</summary>
internal sealed class ButtonAudioState
{
    /// <summary>Unscaled seconds; a select at or before it plays nothing.</summary>
    public double IgnoreSelectTime;

    public static ButtonAudioState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ButtonAudioState());
}
