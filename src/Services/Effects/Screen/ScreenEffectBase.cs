using Engine;

namespace Services.Effects.Screen;

/// <summary>A full-screen overlay that fades in when set and fades out and removes itself when it ends.</summary>
public abstract class ScreenEffectBase : Component
{
    /// <summary>An object the effect belongs to; carried for designers, not read by the effects themselves.</summary>
    public EngineObject? RemoveIfReferenceDisabled;

    public abstract void FadeInEffect();

    public abstract void FadeOutEffect();
}
