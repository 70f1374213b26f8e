using System.Numerics;
using GameSingletons;

namespace Gameplay.Flow;

/// <summary>The game's own settings asset, loaded by its type name on first use. Main thread only.</summary>
public sealed class SkarrowSettings : SettingsSingleton<SkarrowSettings>
{
    /// <summary>Euler angles in degrees that a docked Stompler is turned to.</summary>
    public Vector3 StomplerAngle;
}
