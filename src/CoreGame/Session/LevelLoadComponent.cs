using Engine;
using NetVariables;

namespace CoreGame.Session;

/// <summary>
/// A level exit: a door into another scene, and the place players arrive at when they come through the door with the
/// same id from elsewhere. Only the peer with authority over the exit starts the switch, which moves every player and
/// ends with the autosave. Main thread only.
/// </summary>
public class LevelLoadComponent : NetComponentSavedListedInstances<LevelLoadComponent>
{
    /// <summary>The door's id, matched against the id players travel with.</summary>
    public int ID;

    /// <summary>The level this exit leads to.</summary>
    public NetSceneAsset? Scene;

    /// <summary>Where players arrive when they come through this door; the exit's own place when unset.</summary>
    public Transform? ExitTransform;

    /// <summary>Raised with the exit when it is used, on every peer that uses it.</summary>
    public static GameEvents.GameEvent<LevelLoadComponent> LevelLoadComponentUsed => CoreSceneSystem.LevelLoadComponentUsed;

    /// <summary>Takes the players to <see cref="Scene"/> when this peer has authority over the exit.</summary>
    /// <exception cref="InvalidOperationException">No scene is set.</exception>
    public virtual void SwitchToLevelIfHost()
    {
        if (Scene is null)
        {
            throw new InvalidOperationException("No Scene asset set: " + GameObject);
        }

        LevelLoadComponentUsed.Invoke(this);
        if (!HasNetAuthority || CoreSceneSystem.Instance is not { } scenes)
        {
            return;
        }

        scenes.NextDoorID.SetValueOnline(ID);
        scenes.SwitchToSceneWithPlayers.RunOnline(Scene, true);
    }
}

/// <summary>A player part that may keep its player from using level exits for now.</summary>
public interface PlayerCanUseEntrancesInterface
{
    bool PlayerCanUseEntrances();
}
