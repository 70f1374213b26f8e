using Engine;
using Engine.Rendering;
using GameEvents;

namespace CoreGame.Items;

/// <summary>
/// A timed effect on an object (from a consumable, say), held by its <see cref="ApplyTemporaryEffectComponent"/>.
/// Its start is on the saved game's clock, so it runs on correctly after a load. Main thread only.
/// </summary>
public class TemporaryEffect : Component
{
    /// <summary>Whether the effect shows a timer in its player's HUD.</summary>
    public bool CreateHUDTimer;

    public Sprite? HUDIcon;

    /// <summary>Seconds on the saved game's clock when the effect began.</summary>
    public float StartTime;

    /// <summary>How long the effect lasts, in seconds.</summary>
    public float DestroyAfterTime;

    /// <summary>The holder the effect is applied to.</summary>
    public ApplyTemporaryEffectComponent? ApplyEffect;

    public static GameEvent<TemporaryEffect> Event_CreateHUDTimer => TemporaryEffectState.Of(Runtime.Current).CreateHUDTimer;

    public static GameEvent<TemporaryEffect> Event_RemoveHUDTimer => TemporaryEffectState.Of(Runtime.Current).RemoveHUDTimer;

    private sealed class TemporaryEffectState
    {
        public GameEvent<TemporaryEffect> CreateHUDTimer { get; } = new();

        public GameEvent<TemporaryEffect> RemoveHUDTimer { get; } = new();

        public static TemporaryEffectState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new TemporaryEffectState());
    }
}
