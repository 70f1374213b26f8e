using Engine;
using GameSingletons;

namespace Services.Effects.Screen;

/// <summary>The scene's parent of every screen effect; it runs at most one effect of its own at a time.</summary>
public class ScreenEffectCanvas : GameSingleton<ScreenEffectCanvas>
{
    /// <summary>The effect it last created; gone once that effect's fade-out ended.</summary>
    public ScreenEffectBase? createdScreenEffect;

    /// <summary>
    /// Fades out the current effect and, when <paramref name="effect"/> is given, makes one from that template under
    /// the canvas and fades it in; without one it only ends the current effect.
    /// </summary>
    public void SetScreenEffect(ScreenEffectBase? effect)
    {
        if (EngineObject.IsAlive(createdScreenEffect))
        {
            createdScreenEffect.FadeOutEffect();
        }

        if (effect is null)
        {
            return;
        }

        createdScreenEffect = Instantiate(effect, Transform);
        createdScreenEffect.FadeInEffect();
    }

    /// <summary>The canvas of the current runtime; logs an error naming <paramref name="user"/> and gives null without one.</summary>
    internal static ScreenEffectCanvas? Require(EngineObject? user)
    {
        if (Instance is { } canvas)
        {
            return canvas;
        }

        ServicesLogCategories.For(ServicesLogCategories.Effects)
            .Error("No ScreenEffectCanvas in the scene for " + (user?.Name ?? "a screen effect event"), user);
        return null;
    }
}
