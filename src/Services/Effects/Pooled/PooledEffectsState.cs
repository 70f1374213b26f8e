using Engine;
using Foundation.Util.Interfaces;
using GameEvents;

namespace Services.Effects.Pooled;

/// <summary>What the pooled effects of one runtime share: the veto query and the owner setters' scratch list.</summary>
internal sealed class PooledEffectsState
{
    public readonly GameEventReturn<GameObject, bool> CanPlayEffect = new(true);
    public readonly List<SetOwnedByInterface> OwnerSetters = new();

    public static PooledEffectsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PooledEffectsState());
}
