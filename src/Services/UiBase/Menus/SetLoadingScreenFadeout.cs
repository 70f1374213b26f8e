using GameSingletons;

namespace Services.UiBase.Menus;

/// <summary>Placed in a scene, sets how fast the loading screen fades out into it (a slow reveal).</summary>
public class SetLoadingScreenFadeout : GameSingleton<SetLoadingScreenFadeout>
{
    /// <summary>Alpha lost per second of unscaled time; at the default the fade-out takes ten seconds.</summary>
    public float FadeoutSpeed = 0.1f;
}
