using GameSingletons;

namespace Services.World;

/// <summary>Settings of open-world section loading.</summary>
public sealed class OpenWorldSceneSettings : GameSingleton<OpenWorldSceneSettings>
{
    /// <summary>Every section load joins the loading queue as a loading step. Default false.</summary>
    public bool ShowLoadingScreenOnOpenWorldSceneLoad;
}
