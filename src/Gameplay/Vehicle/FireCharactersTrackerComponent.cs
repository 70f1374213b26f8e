using Engine;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// On a character or seat that fires characters (a cannon loaded with creatures): the templates it fires in turn,
/// the index of the next one (advanced by the authority and replicated), and the bodies it fired that still live.
/// </summary>
public class FireCharactersTrackerComponent : NetComponent
{
    /// <summary>The bodies fired, in turn or at random.</summary>
    public List<RigidbodyComponent?> Prefabs = new();

    public bool SelectRandom;

    /// <summary>Firing is refused while this many fired bodies live; 0 for no limit.</summary>
    public int MaxAlive;

    public bool FiredCharacterUseOwnerTeam = true;

    /// <summary>Fired bodies are destroyed when they fall outside the active area.</summary>
    public bool DestroyDisabledSpawned;

    public List<RigidbodyComponent> FiredCharacters { get; } = new();

    public IntVariable NextSpawnedIndex { get; } = new(0);

    /// <summary>Whether another body may be fired now: fewer than <see cref="MaxAlive"/> fired bodies live.</summary>
    public bool CanFire()
    {
        FiredCharacters.RemoveAll(body => !EngineObject.IsAlive(body));
        return MaxAlive <= 0 || FiredCharacters.Count < MaxAlive;
    }

    /// <summary>
    /// The template at the next index (null with no templates); on the authority the index then moves on online, at
    /// random or to the next entry with a wrap to 0.
    /// </summary>
    public RigidbodyComponent? GetNextToSpawnPrefab()
    {
        int count = Prefabs.Count;
        if (count == 0)
        {
            return null;
        }

        // A received index may be anything: read it inside the list.
        int index = NextSpawnedIndex.Value;
        if (index < 0 || index >= count)
        {
            index = 0;
        }

        RigidbodyComponent? prefab = Prefabs[index];
        if (HasNetAuthority)
        {
            int next = SelectRandom ? Runtime.Random.Range(0, count) : (index + 1) % count;
            NextSpawnedIndex.SetValueOnline(next);
        }

        return prefab;
    }
}
