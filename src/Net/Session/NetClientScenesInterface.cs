namespace NetVariables;

/// <summary>
/// The scenes one client has loaded and is loading, as the message layer asks about them when it sends a scene
/// object's values and calls only to the clients that have its scene. Kept by a component on the client's object.
/// </summary>
public interface NetClientScenesInterface
{
    /// <summary>Whether the client lists <paramref name="asset"/> among its loaded scenes, or among its loading ones.</summary>
    bool ListsScene(NetSceneAsset asset, bool loaded);
}
