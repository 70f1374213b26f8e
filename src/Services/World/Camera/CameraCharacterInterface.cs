using System.Numerics;
using Engine;

namespace Services.World;

/// <summary>
/// A character as the camera reads it: its seat, eye point, collider centre and what it holds. The characters of
/// the bodies layer implement it on the player's object.
/// </summary>
public interface CameraCharacterInterface
{
    /// <summary>The seat the character sits on; null while it stands.</summary>
    Component? CurrentSeat { get; }

    /// <summary>The holding component of the character, or of its seat while seated; null for none.</summary>
    Component? HoldingComponent { get; }

    /// <summary>The object the holding component holds now; null when its hand is empty.</summary>
    GameObject? CurrentHeld { get; }

    /// <summary>The world position of the character's eye point.</summary>
    Vector3 GetEyePosition();

    /// <summary>The world centre of the character's main collider.</summary>
    Vector3 GetColliderCenter();
}
