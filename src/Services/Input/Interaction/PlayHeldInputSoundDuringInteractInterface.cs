namespace Services.Input.Interaction;

/// <summary>The HUD plays its held-input sound during the interaction.</summary>
public interface PlayHeldInputSoundDuringInteractInterface : OnInteractInterface
{
}
