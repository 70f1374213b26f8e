namespace Services.Characters.Reactions;

/// <summary>A component of a respawning template's object that may hold the respawn back.</summary>
public interface CanRespawnInterface
{
    bool CanRespawn(RespawningObjectComponent obj);
}
