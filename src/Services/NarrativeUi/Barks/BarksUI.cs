using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using GameSingletons;
using NetVariables;

namespace Services.NarrativeUi.Barks;

/// <summary>
/// The layer of bark bubbles, placed in screen pixels: at most one active bubble per barker, taken from the pool
/// and given back when it ends. Main thread only.
/// </summary>
public class BarksUI : GameSingleton<BarksUI>
{
    public Bark? BarkPrefab;

    /// <summary>The active bubble of each barker; read by game code to know who is barking.</summary>
    public readonly Dictionary<NetGameObject, Bark> barkEntriesByActiveBarkers = new();

    /// <summary>Shows <paramref name="entry"/> over <paramref name="barker"/>, replacing the barker's active bubble.</summary>
    public Bark? AddBark(BarkEntry entry, NetGameObject barker)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(barker);
        Transform point = barker.Transform;
        Vector3 offset = Vector3.Zero;
        if (barker.GetComponent<IconPositionInterface>() is { IconPosition: { IsDestroyed: false } icon } positioned)
        {
            point = icon;
            offset = positioned.PositionOffset;
        }

        // An older bubble goes back first, so two never overlap and its pool hook cannot remove the new one.
        if (barkEntriesByActiveBarkers.TryGetValue(barker, out Bark? older) && IsAlive(older))
        {
            older.Pool();
        }

        Bark? bark = GameObjectPoolingSystem.UnPoolOrInstantiate(BarkPrefab, Transform, true);
        if (bark is null)
        {
            NarrativeUiLog.Of(this).Error("No bark template set on " + GameObject.Name + " for " + entry.Name, this);
            return null;
        }

        bark.InitializeBark(entry, point, barker, offset);
        barkEntriesByActiveBarkers[barker] = bark;
        return bark;
    }

    /// <summary>Forgets the barker's active bubble, whichever it is.</summary>
    public void RemoveBark(NetGameObject? barker)
    {
        if (barker is not null)
        {
            barkEntriesByActiveBarkers.Remove(barker);
        }
    }

    /// <summary>Forgets the barker's active bubble only when it is <paramref name="bark"/>.</summary>
    public void RemoveBark(NetGameObject? barker, Bark bark)
    {
        if (barker is not null && barkEntriesByActiveBarkers.TryGetValue(barker, out Bark? current) && ReferenceEquals(current, bark))
        {
            barkEntriesByActiveBarkers.Remove(barker);
        }
    }

    /// <summary>The barker's active bubble, if it has one.</summary>
    public bool TryGetActiveBark(NetGameObject? barker, out Bark? bark)
    {
        bark = null;
        return barker is not null && barkEntriesByActiveBarkers.TryGetValue(barker, out bark) && IsAlive(bark)
            && bark.GameObject.ActiveInHierarchy;
    }
}
