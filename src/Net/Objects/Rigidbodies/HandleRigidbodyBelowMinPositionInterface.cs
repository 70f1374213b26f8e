namespace NetVariables;

/// <summary>A component that deals itself with its body falling below the world's floor height, instead of its removal.</summary>
public interface HandleRigidbodyBelowMinPositionInterface
{
    void RigidbodyBelowMinPosition();
}
