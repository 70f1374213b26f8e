using System.Numerics;
using Engine;

namespace CoreGame.Menus.Touch;

/// <summary>On mobile, gives the element a uniform local scale of <see cref="MobileScale"/>, for fingers.</summary>
public class RescaleElementForMobile : Component
{
    public float MobileScale = 1.75f;

    protected override void Awake()
    {
        if (MobileDevice.IsMobile)
        {
            Transform.LocalScale = new Vector3(MobileScale);
        }
    }
}
