namespace Engine.Backends;

/// <summary>How one voice sounds: gain 0..1, playback speed factor (greater than 0) and pan (-1 left .. 1 right).</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan);
