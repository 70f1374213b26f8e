using System.Numerics;
using Engine;

namespace Services.Input.Navigation;

/// <summary>Refreshes the given layouts when this object moves on screen, checking at most every <see cref="RefreshInterval"/> seconds.</summary>
public sealed class RefreshNavigationOverridesOnPositionChange : Component
{
    public LayoutNavigationOverrideBase?[] RefreshNavigation = Array.Empty<LayoutNavigationOverrideBase?>();

    /// <summary>Seconds of game time between checks; 0 or less checks every frame.</summary>
    public float RefreshInterval = 0.1f;

    private Vector3 lastPos;
    private float nextCheckTime;

    protected override void Update()
    {
        if (RefreshInterval > 0f)
        {
            var now = (float)Runtime.Time.Time;
            if (now < nextCheckTime)
            {
                return;
            }

            nextCheckTime = now + RefreshInterval;
        }

        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, lastPos) < 1e-10f)
        {
            return;
        }

        lastPos = position;
        for (var i = 0; i < RefreshNavigation.Length; i++)
        {
            if (RefreshNavigation[i] is { IsDestroyed: false } layout)
            {
                layout.RefreshSelectableNavigation();
            }
        }
    }
}
