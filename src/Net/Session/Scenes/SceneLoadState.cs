namespace NetVariables;

/// <summary>Where a scene stands between requested and gone; kept on its <see cref="NetSceneAsset"/>.</summary>
public enum SceneLoadState
{
    UnLoaded = 0,
    UnLoading = 1,
    SavingBeforeUnload = 2,
    Loaded = 3,
    Loading = 4,
}
