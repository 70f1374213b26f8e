namespace CoreGame.Bodies;

/// <summary>Sits on a rigid body's object and tells walkers whether they may stand on that body.</summary>
public interface SetRigidbodyCanBeGroundInterface
{
    /// <summary>False: the body is never a walker's ground.</summary>
    bool CanBeGround { get; }
}
