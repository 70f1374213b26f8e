using System.Numerics;
using Engine;
using Engine.Scenes;
using Foundation.Util.Pooling;

namespace NetVariables;

/// <summary>Instantiating templates on every peer, and the instancing step that every creation path shares.</summary>
public partial class NetGameObjectSystem
{
    // One scratch list for every creation; the components asked must not start another creation.
    private readonly List<AlwaysInitializeComponentInterface> _alwaysInitialize = new();
    private NetGameObjectSaved? _lastInstantiated;

    /// <summary>Instantiates the template at the position into the scene (none: the active scene).</summary>
    public OnlineMethod<NetGameObjectAsset?, Vector3, NetSceneAsset?> InstantiateObj { get; } = new();

    /// <summary>Instantiates the template at the pose into the scene (none: the active scene).</summary>
    public OnlineMethod<NetGameObjectAsset?, Vector3, Quaternion, NetSceneAsset?> InstantiateObjWithRotation { get; } = new();

    /// <summary>As <see cref="InstantiateObjWithRotation"/>, the new object starting inactive.</summary>
    public OnlineMethod<NetGameObjectAsset?, Vector3, Quaternion, NetSceneAsset?> InstantiateDeactiveObjWithRotation { get; } = new();

    /// <summary>Instantiates the template inactive under the parent object at the local pose.</summary>
    public OnlineMethod<NetGameObjectAsset?, Vector3, Quaternion, NetGameObjectSaved?> InstantiateDeactiveObjUnderTransformWithRotation { get; } = new();

    /// <summary>Instantiates the template under the parent object, keeping the template's pose.</summary>
    public OnlineMethod<NetGameObjectAsset?, NetGameObjectSaved?> InstantiateUnderTransform { get; } = new();

    /// <summary>
    /// <see cref="InstantiateObj"/>, sent when <paramref name="sendOnline"/>; the object made here, or null. A call
    /// the local client may not send runs nowhere, unless failed permissions are allowed.
    /// </summary>
    public NetGameObjectSaved? RunInstantiateObj(bool sendOnline, NetGameObjectAsset? asset, Vector3 position, NetSceneAsset? scene)
    {
        _lastInstantiated = null;
        if (MayRun(InstantiateObj, sendOnline, [asset, position, scene]))
        {
            InstantiateObj.Run(sendOnline, asset, position, scene);
        }

        return TakeLastInstantiated();
    }

    /// <summary><see cref="InstantiateObjWithRotation"/>, as <see cref="RunInstantiateObj"/>.</summary>
    public NetGameObjectSaved? RunInstantiateObjWithRotation(
        bool sendOnline, NetGameObjectAsset? asset, Vector3 position, Quaternion rotation, NetSceneAsset? scene)
    {
        _lastInstantiated = null;
        if (MayRun(InstantiateObjWithRotation, sendOnline, [asset, position, rotation, scene]))
        {
            InstantiateObjWithRotation.Run(sendOnline, asset, position, rotation, scene);
        }

        return TakeLastInstantiated();
    }

    /// <summary><see cref="InstantiateDeactiveObjWithRotation"/>, as <see cref="RunInstantiateObj"/>.</summary>
    public NetGameObjectSaved? RunInstantiateDeactiveObjWithRotation(
        bool sendOnline, NetGameObjectAsset? asset, Vector3 position, Quaternion rotation, NetSceneAsset? scene)
    {
        _lastInstantiated = null;
        if (MayRun(InstantiateDeactiveObjWithRotation, sendOnline, [asset, position, rotation, scene]))
        {
            InstantiateDeactiveObjWithRotation.Run(sendOnline, asset, position, rotation, scene);
        }

        return TakeLastInstantiated();
    }

    /// <summary><see cref="InstantiateDeactiveObjUnderTransformWithRotation"/>, as <see cref="RunInstantiateObj"/>.</summary>
    public NetGameObjectSaved? RunInstantiateDeactiveObjUnderTransformWithRotation(
        bool sendOnline, NetGameObjectAsset? asset, Vector3 localPosition, Quaternion localRotation, NetGameObjectSaved? parent)
    {
        _lastInstantiated = null;
        if (MayRun(InstantiateDeactiveObjUnderTransformWithRotation, sendOnline, [asset, localPosition, localRotation, parent]))
        {
            InstantiateDeactiveObjUnderTransformWithRotation.Run(sendOnline, asset, localPosition, localRotation, parent);
        }

        return TakeLastInstantiated();
    }

    /// <summary><see cref="InstantiateUnderTransform"/>, as <see cref="RunInstantiateObj"/>.</summary>
    public NetGameObjectSaved? RunInstantiateUnderTransform(bool sendOnline, NetGameObjectAsset? asset, NetGameObjectSaved? parent)
    {
        _lastInstantiated = null;
        if (MayRun(InstantiateUnderTransform, sendOnline, [asset, parent]))
        {
            InstantiateUnderTransform.Run(sendOnline, asset, parent);
        }

        return TakeLastInstantiated();
    }

    /// <summary>
    /// The template's object at the pose in the scene (none: the active scene) on this peer only; null when the
    /// asset cannot be used. <paramref name="alwaysDeactive"/> makes it start inactive.
    /// </summary>
    public NetGameObjectSaved? InstantiateFromAsset(
        NetGameObjectAsset? asset, Vector3 position, Quaternion rotation, NetSceneAsset? scene, bool alwaysDeactive)
    {
        if (!CheckIfCanCreateNetObjAsset(asset) || asset.PrefabObj!.NetGameObjectSaved is not { } source)
        {
            return null;
        }

        Scene? toScene = LoadedSceneOf(scene);
        NetGameObjectSaved created = UnPoolOrInstantiateAndCheckToInitializeAsDeactive(
            source, new NetInstantiateParameters(null, toScene, false), position, false, rotation, alwaysDeactive);
        created.GameObject.Name = source.GameObject.Name;
        return created;
    }

    /// <summary>Whether the asset can be instantiated: it has a template root, after one reload if needed.</summary>
    public bool CheckIfCanCreateNetObjAsset([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] NetGameObjectAsset? asset)
    {
        if (asset is null)
        {
            Runtime.Log.Error("Given Asset to Instantiate is null");
            return false;
        }

        if (IsAlive(asset.PrefabObj))
        {
            return true;
        }

        asset.TryReloadingPrefab();
        if (IsAlive(asset.PrefabObj))
        {
            return true;
        }

        NetGameObjectWithAsset? root = asset.PrefabObj;
        Runtime.Log.Error("Given Asset's Prefab to Instantiate is " + NullOrDestroyedText(root) + ": " + asset + " - " + root, asset);
        return false;
    }

    /// <summary>
    /// A new instance of <paramref name="createFrom"/>: from the pool for a pooled template, inactive (with its
    /// always-initialize components asked) when asked or when the template says so, else a plain copy. Its save data
    /// is initialized, which gives it its id.
    /// </summary>
    public NetGameObjectSaved UnPoolOrInstantiateAndCheckToInitializeAsDeactive(NetGameObjectSaved createFrom,
        NetInstantiateParameters parameters, Vector3? position, bool createdFromSceneObject, Quaternion? rotation,
        bool alwaysDeactive)
    {
        ArgumentNullException.ThrowIfNull(createFrom);
        Quaternion turn = rotation ?? Quaternion.Identity;
        GameObject source = createFrom.GameObject;
        var disabler = source.GetComponent<CreateObjectDisabledAndInitializeInterface>();
        GameObject copy;
        if (!createdFromSceneObject && source.GetComponent<SaveSystemUsePooledNetGameObjectComponent>() is not null)
        {
            copy = UnPool(source, parameters, position, turn, disabler is null || !disabler.SpawnInObjectDisabled);
        }
        else if (alwaysDeactive || (!createdFromSceneObject && disabler is { SpawnInObjectDisabled: true }))
        {
            bool wasActive = source.ActiveSelf;
            source.SetActive(false);
            try
            {
                copy = Copy(source, parameters, position, turn);
                AskToInitialize(copy);
            }
            finally
            {
                source.SetActive(wasActive);
            }
        }
        else
        {
            copy = Copy(source, parameters, position, turn);
            if (createdFromSceneObject && !source.ActiveSelf && !copy.ActiveSelf)
            {
                copy.SetActive(true);
            }
        }

        NetGameObjectSaved created = copy.GetComponent<NetGameObjectSaved>()!;
        if (!created.InitializedSaveData)
        {
            created.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
        }

        return created;
    }

    private NetGameObjectSaved? TakeLastInstantiated()
    {
        NetGameObjectSaved? made = _lastInstantiated;
        _lastInstantiated = null;
        return made;
    }

    // An instance for a scene of its own goes there before it activates, so its creation steps (a deadline on the
    // scene clock, say) already see that scene.
    private GameObject UnPool(GameObject source, NetInstantiateParameters parameters, Vector3? position, Quaternion turn, bool active)
    {
        Scene? intoScene = parameters.Parent is null && parameters.Scene is { IsLoaded: true } scene ? scene : null;
        GameObject copy = GameObjectPoolingSystem.UnPoolOrInstantiate(source, parameters.Parent, active && intoScene is null)!;
        if (position is { } at)
        {
            if (parameters.Parent is null || parameters.WorldSpace)
            {
                copy.Transform.Position = at;
                copy.Transform.Rotation = turn;
            }
            else
            {
                copy.Transform.LocalPosition = at;
                copy.Transform.LocalRotation = turn;
            }
        }

        if (intoScene is not null)
        {
            Runtime.Scenes.MoveGameObjectToScene(copy, intoScene);
            if (active)
            {
                copy.SetActive(true);
            }
        }

        if (!active)
        {
            AskToInitialize(copy);
        }

        return copy;
    }

    // As on the pooled path, a pose under a parent is local to it unless world space is asked for, and a copy of a
    // template for another scene is made inactive, moved there, then activated. A live placed source is not toggled:
    // that would run its own disable and enable steps.
    private GameObject Copy(GameObject source, NetInstantiateParameters parameters, Vector3? position, Quaternion turn)
    {
        Scene? intoScene = parameters.Parent is null && parameters.Scene is { IsLoaded: true } scene
            && scene != Runtime.Scenes.ActiveScene ? scene : null;
        bool hold = intoScene is not null && source.ActiveSelf && !source.ActiveInHierarchy;
        if (hold)
        {
            source.SetActive(false);
        }

        GameObject copy;
        try
        {
            copy = InstantiateCopy(source, parameters, position, turn);
        }
        finally
        {
            if (hold)
            {
                source.SetActive(true);
            }
        }

        if (intoScene is not null && copy.Scene != intoScene)
        {
            Runtime.Scenes.MoveGameObjectToScene(copy, intoScene);
        }

        if (hold)
        {
            copy.SetActive(true);
        }

        return copy;
    }

    private GameObject InstantiateCopy(GameObject source, NetInstantiateParameters parameters, Vector3? position, Quaternion turn)
    {
        if (position is { } local && parameters.Parent is { } parent && !parameters.WorldSpace)
        {
            GameObject copy = Runtime.Instantiate(source, parent, false);
            copy.Transform.LocalPosition = local;
            copy.Transform.LocalRotation = turn;
            return copy;
        }

        return position is { } at
            ? Runtime.Instantiate(source, at, turn, parameters.Parent)
            : Runtime.Instantiate(source, parameters.Parent, parameters.WorldSpace);
    }

    private void AskToInitialize(GameObject copy)
    {
        _alwaysInitialize.Clear();
        copy.GetComponents(_alwaysInitialize);
        foreach (AlwaysInitializeComponentInterface component in _alwaysInitialize)
        {
            component.CheckToInitializeComponent();
        }

        _alwaysInitialize.Clear();
    }

    // The loaded scene of the scene asset, or none (the active scene) with an error when it is not loaded here.
    private Scene? LoadedSceneOf(NetSceneAsset? scene, bool logMissing = true)
    {
        if (scene is null)
        {
            return null;
        }

        foreach (NetSavedScene saved in NetSavedScene.AllSceneInstancesByHandle.Values)
        {
            if (IsAlive(saved) && ReferenceEquals(saved.SceneAsset, scene))
            {
                return saved.GameObject.Scene;
            }
        }

        if (logMissing)
        {
            Runtime.Log.Error("Given scene instantiate into had no loaded netscene component: " + scene);
        }

        return null;
    }

    private static string NullOrDestroyedText(EngineObject? obj) => obj is null ? "Null" : "Destroyed";

    private void InstantiateObj_Called(NetGameObjectAsset? asset, Vector3 position, [ParameterSetsToSendToOnlyClientWithScene] NetSceneAsset? scene) =>
        _lastInstantiated = InstantiateFromAsset(asset, position, Quaternion.Identity, scene, false);

    private void InstantiateObjWithRotation_Called(NetGameObjectAsset? asset, Vector3 position, Quaternion rotation,
        [ParameterSetsToSendToOnlyClientWithScene] NetSceneAsset? scene) =>
        _lastInstantiated = InstantiateFromAsset(asset, position, rotation, scene, false);

    private void InstantiateDeactiveObjWithRotation_Called(NetGameObjectAsset? asset, Vector3 position, Quaternion rotation,
        [ParameterSetsToSendToOnlyClientWithScene] NetSceneAsset? scene) =>
        _lastInstantiated = InstantiateFromAsset(asset, position, rotation, scene, true);

    private void InstantiateDeactiveObjUnderTransformWithRotation_Called(NetGameObjectAsset? asset, Vector3 localPosition,
        Quaternion localRotation, [ParameterSetsToSendToOnlyClientWithScene] NetGameObjectSaved? parent) =>
        _lastInstantiated = InstantiateUnder(asset, parent, localPosition, localRotation, true);

    private void InstantiateUnderTransform_Called(
        NetGameObjectAsset? asset, [ParameterSetsToSendToOnlyClientWithScene] NetGameObjectSaved? parent) =>
        _lastInstantiated = InstantiateUnder(asset, parent, null, Quaternion.Identity, false);

    // Without a position the template's pose is kept; a given one is local to the parent.
    private NetGameObjectSaved? InstantiateUnder(
        NetGameObjectAsset? asset, NetGameObjectSaved? parent, Vector3? localPosition, Quaternion localRotation, bool alwaysDeactive)
    {
        if (!CheckIfCanCreateNetObjAsset(asset) || asset.PrefabObj!.NetGameObjectSaved is not { } source)
        {
            return null;
        }

        if (!IsAlive(parent))
        {
            Runtime.Log.Error("No parent given to instantiate under: " + asset);
        }

        Transform? under = IsAlive(parent) ? parent.Transform : null;
        NetGameObjectSaved created = UnPoolOrInstantiateAndCheckToInitializeAsDeactive(
            source, new NetInstantiateParameters(under, null, false), localPosition, false, localRotation, alwaysDeactive);
        created.GameObject.Name = source.GameObject.Name;
        return created;
    }
}
