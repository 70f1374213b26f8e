/*
 * Holds the value-display events as one service object per runtime; the static event properties of
 * the component and widget classes reach it through Current, so separate runtimes do not hear each
 * other's events.
 */
using Engine;
using GameEvents;

namespace CoreGame.Session.Hud;

/// <summary>The class-wide value-display events of one runtime.</summary>
internal sealed class ValueDisplayState
{
    public GameEvent<ValueDisplayComponentBase> TryCreateValueDisplay { get; } = new();

    public GameEvent<ValueDisplayComponentBase> ValueDisplayComponentDestroyed { get; } = new();

    public GameEvent<ValueDisplayComponentBase?> Hidden { get; } = new();

    public static ValueDisplayState Current => Of(Runtime.Current);

    public static ValueDisplayState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ValueDisplayState());
}
