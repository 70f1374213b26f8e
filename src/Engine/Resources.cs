namespace Engine;

/// <summary>The current runtime's content (<see cref="Runtime.Content"/>), for code that has no runtime at hand.</summary>
public static class Resources
{
    /// <inheritdoc cref="Content.ContentDatabase.Load{T}"/>
    public static T? Load<T>(string path) where T : class => Runtime.Current.Content.Load<T>(path);

    /// <inheritdoc cref="Content.ContentDatabase.LoadAll{T}"/>
    public static T[] LoadAll<T>(string folder) where T : class => Runtime.Current.Content.LoadAll<T>(folder);

    /// <inheritdoc cref="Content.AssetLoader.LoadAsync{T}"/>
    public static Content.AssetHandle<T> LoadAsync<T>(string path) where T : class =>
        Content.AssetLoader.Of(Runtime.Current).LoadAsync<T>(path);

    /// <inheritdoc cref="Content.ContentDatabase.UnloadUnusedAssets"/>
    public static AsyncOperation UnloadUnusedAssets() => Runtime.Current.Content.UnloadUnusedAssets();
}
