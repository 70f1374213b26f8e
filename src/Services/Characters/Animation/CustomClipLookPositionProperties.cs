using Engine;

namespace Services.Characters.Animation;

/// <summary>Where a character looks while a custom clip plays; everything off by default.</summary>
[Serializable]
public struct CustomClipLookPositionProperties
{
    public bool LookAtEyeHeight;

    public Transform? LookAtTarget;

    public bool LookAtMoveDirection;

    public bool BodyFacesLookDirection;

    public bool BodyMaintainsBodyDirection;
}
