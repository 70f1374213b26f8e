using Engine;
using Services.Characters;

namespace Services.Narrative.Spawner;

/// <summary>
/// Puts every placed object's team member on <see cref="Team"/>, locally only: every peer runs the same spawner, so
/// nothing is sent.
/// </summary>
public sealed class SpawnOptionSetTeam : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public Team? Team;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (IsAlive(Team) && obj.GetComponent<TeamMemberComponent>() is { } member)
        {
            member.Team.SetValueLocal(Team);
        }
    }
}
