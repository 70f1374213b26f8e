namespace CoreGame.Bodies;

/// <summary>Marks a body part that may be switched off while its body stands still for long.</summary>
public interface CanDisableWhenStationaryInterface
{
}
