namespace Services.Characters;

/// <summary>Marks a seat, or a turret, that is used without moving; read by the follow, look and seat-use layers.</summary>
public interface StationaryOnlySeatInterface
{
}
