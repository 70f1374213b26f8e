using Engine;
using Engine.Scenes;
using Foundation.Util.Interfaces;

namespace NetVariables;

public static partial class NetVariableExtensions
{
    /// <summary>
    /// Whether the local client has net authority over <paramref name="obj"/>: a net component's own answer, else the
    /// nearest networked object, else the object's saved scene; the master client when no holder decides.
    /// </summary>
    public static bool LocalClientHasNetAuthorityOnObject(EngineObject? obj)
    {
        if (EngineObject.IsMissing(obj))
        {
            return ServerSystem.IsMasterClient;
        }

        if (obj is NetComponent netComponent)
        {
            return netComponent.HasNetAuthority;
        }

        GameObject? gameObject = obj switch
        {
            Component component => component.GameObject,
            GameObject go => go,
            _ => null,
        };
        if (gameObject is null)
        {
            return ServerSystem.IsMasterClient;
        }

        if (gameObject.GetComponentInParent<NetGameObject>(true) is { } netObject)
        {
            return netObject.HasNetAuthority;
        }

        return GetNetSavedScene(gameObject) is { } savedScene ? savedScene.HasNetAuthority : ServerSystem.IsMasterClient;
    }

    /// <summary>
    /// The walk of <see cref="LocalClientHasNetAuthorityOnObject"/> asked for <paramref name="client"/>; where no holder
    /// decides, whether that client is the master client.
    /// </summary>
    public static bool ClientHasNetAuthorityOnObject(EngineObject? obj, NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (EngineObject.IsMissing(obj))
        {
            return client.IsMasterClient;
        }

        if (obj is NetComponent netComponent)
        {
            return netComponent.ClientHasNetAuthority(client);
        }

        GameObject? gameObject = obj switch
        {
            Component component => component.GameObject,
            GameObject go => go,
            _ => null,
        };
        if (gameObject is null)
        {
            return client.IsMasterClient;
        }

        if (gameObject.GetComponentInParent<NetGameObject>(true) is { } netObject)
        {
            return netObject.ClientHasNetAuthority(client);
        }

        return GetNetSavedScene(gameObject) is { } savedScene
            ? savedScene.ClientHasNetAuthority(client)
            : client.IsMasterClient;
    }

    /// <summary>Whether the local client has authority over the scene of <paramref name="obj"/>; else the master's answer.</summary>
    public static bool LocalClientHasNetAuthorityOnScene(EngineObject? obj)
    {
        if (obj is Component component && !component.IsDestroyed)
        {
            obj = component.GameObject;
        }

        if (obj is GameObject { IsDestroyed: false } gameObject && GetNetSavedScene(gameObject) is { } savedScene)
        {
            return savedScene.HasNetAuthorityOnScene;
        }

        return ServerSystem.IsMasterClient;
    }

    /// <summary>The saved-scene component registered for the object's scene, or null.</summary>
    public static NetSavedScene? GetNetSavedScene(GameObject? obj) =>
        EngineObject.IsAlive(obj) && obj.Scene is { } scene ? NetSavedScene.GetInstanceInScene(scene) : null;

    /// <summary>The scene asset for the scene's name, not created when missing.</summary>
    public static NetSceneAsset? GetNetSceneAsset(Scene? scene) =>
        scene is null ? null : NetSceneAsset.GetNetSceneAssetFromScene(scene, false);

    /// <summary>The scene asset of the object's saved scene, else the one for its scene; never created.</summary>
    public static NetSceneAsset? GetNetSceneAsset(GameObject? obj)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return null;
        }

        if (GetNetSavedScene(obj) is { SceneAsset: { } asset })
        {
            return asset;
        }

        return GetNetSceneAsset(obj.Scene);
    }

    /// <summary>
    /// The nearest saved networked object on <paramref name="obj"/> or its parents, else on the top owner of its
    /// ownership chain or that owner's parents; null when there is none.
    /// </summary>
    public static NetGameObjectSaved? GetParentNetGameObjectOrOwner(GameObject? obj)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return null;
        }

        if (obj.GetComponentInParent<NetGameObjectSaved>(true) is { } saved)
        {
            return saved;
        }

        GameObject? owner = OwnedByInterface.GetTopOwner(obj, 0);
        return EngineObject.IsAlive(owner) ? owner.GetComponentInParent<NetGameObjectSaved>(true) : null;
    }
}
