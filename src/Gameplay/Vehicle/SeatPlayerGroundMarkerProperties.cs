using CoreGame.Bodies;
using Engine;

namespace Gameplay.Vehicle;

/// <summary>On a main seat: the ground marker its rider shows, placed from this seat unless set otherwise.</summary>
public class SeatPlayerGroundMarkerProperties : Component
{
    public PlayerGroundMarker.PlayerGroundMarkerProperties Properties = new();

    protected override void Awake()
    {
        Properties ??= new PlayerGroundMarker.PlayerGroundMarkerProperties();
        if (!IsAlive(Properties.CenterTransform))
        {
            Properties.CenterTransform = Transform;
        }

        if (!IsAlive(Properties.CharacterReference))
        {
            Properties.CharacterReference = GetComponent<CoreCharacterComponent>();
        }
    }
}
