using GameSingletons;
using Services.Effects.Audio;

namespace CoreGame.Session;

/// <summary>Sound effects of the core game's UI. Main thread only.</summary>
public class CoreGameUISettings : GameSingleton<CoreGameUISettings>
{
    /// <summary>Played when a gun is out of ammunition.</summary>
    public SoundEvent? OutOfAmmo;
}
