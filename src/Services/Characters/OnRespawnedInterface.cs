namespace Services.Characters;

/// <summary>Told on the components of an object that was just respawned.</summary>
public interface OnRespawnedInterface
{
    void OnRespawned();
}
