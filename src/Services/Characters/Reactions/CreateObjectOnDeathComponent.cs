using Engine;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// At death the authority peer creates a networked object from <see cref="Asset"/> at <see cref="AtPosition"/>, in
/// this object's scene, sent to every peer, so a game of several peers gets exactly one.
/// </summary>
public class CreateObjectOnDeathComponent : DeathReactionComponent
{
    public NetGameObjectAsset? Asset;

    /// <summary>Where the object appears; this object's transform when empty.</summary>
    public Transform? AtPosition;

    protected override void OnDeath()
    {
        if (Asset is null)
        {
            CharactersLog.Of(this).Warning("No Asset assigned to create on death for " + GameObject.Name, this);
            return;
        }

        if (!HasNetAuthority || NetGameObjectSystem.Instance is not { } system)
        {
            return;
        }

        Transform at = AtPosition is not null && IsAlive(AtPosition) ? AtPosition : Transform;
        system.RunInstantiateObj(true, Asset, at.Position, NetSceneAsset);
    }
}
