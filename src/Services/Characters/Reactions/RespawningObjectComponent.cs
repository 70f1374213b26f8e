using System.Numerics;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Services.Characters.Reactions;

/// <summary>
/// The placeholder a dead object leaves behind: it remembers what to recreate (the object's full saved form, or
/// its template with its starting pose and parent) and when, saved with its scene; when the time passes the
/// authority peer sends <see cref="DoRespawn"/>, and every peer replaces the placeholder with the object. Every
/// peer makes the placeholder itself, with the same id. Main thread only.
/// </summary>
public class RespawningObjectComponent : NetComponentSaved
{
    /// <summary>The name of the placeholder's networked-object asset.</summary>
    public const string PlaceholderAssetName = "RespawningObject";

    private readonly List<CanRespawnInterface> _checks = new();
    private readonly List<OnRespawnedInterface> _respawned = new();

    /// <summary>The full saved form of the object, or null to use the template.</summary>
    [NetSave]
    public JObject? ToRespawn;

    [NetSave]
    public RespawningAsset RespawningAsset = new();

    [NetSave(false)]
    public bool KeepID;

    /// <summary>The id of the object that died, given back to it with <see cref="KeepID"/>.</summary>
    [NetSave(0)]
    public int RespawnedObjID;

    /// <summary>How many times this object line has been respawned.</summary>
    [NetSave(0)]
    public int Generation;

    /// <summary>When to respawn, on the scene clock.</summary>
    [OnTimeLapsedMethod(nameof(RespawnTimeLapsed))]
    public SavedSceneTimeVariable RespawnAtTime { get; } = new();

    public OnlineMethod DoRespawn { get; } = new();

    /// <summary>Sets up a placeholder that recreates the template of <paramref name="asset"/>.</summary>
    public static RespawningObjectComponent? SetupRespawn(NetGameObjectSaved ofObj, RespawningAsset asset, Vector3 position,
        float respawnTime, int generation, bool keepID) =>
        SetupRespawn(ofObj, asset, position, null, respawnTime, generation, keepID);

    /// <summary>
    /// Creates the placeholder on this peer only, at <paramref name="position"/> in <paramref name="ofObj"/>'s scene,
    /// with the first free id after that object's id plus 1, so every peer gives it the same id. Null, logged, when
    /// there is no placeholder asset.
    /// </summary>
    public static RespawningObjectComponent? SetupRespawn(NetGameObjectSaved ofObj, RespawningAsset asset, Vector3 position,
        JObject? toRespawn, float respawnTime, int generation, bool keepID)
    {
        ArgumentNullException.ThrowIfNull(ofObj);
        ArgumentNullException.ThrowIfNull(asset);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(PlaceholderAssetName) is not { } placeholder
            || NetGameObjectSystem.Instance is not { } system)
        {
            CharactersLog.Of(ofObj).Error("No " + PlaceholderAssetName + " asset to respawn " + ofObj.GameObject.Name + " with", ofObj);
            return null;
        }

        NetGameObjectSaved.SetNextNewObjIDBasedOnObjectID(ofObj, 1);
        NetGameObjectSaved? created = system.InstantiateFromAsset(placeholder, position, Quaternion.Identity,
            NetVariableExtensions.GetNetSavedScene(ofObj.GameObject)?.SceneAsset, false);
        if (created?.GetComponent<RespawningObjectComponent>() is not { } respawning)
        {
            CharactersLog.Of(ofObj).Error("The " + PlaceholderAssetName + " asset has no respawning component", ofObj);
            return null;
        }

        respawning.RespawnAtTime.SetToElapsedTimePlus(respawnTime, false);
        respawning.ToRespawn = toRespawn;
        respawning.RespawningAsset = asset;
        respawning.KeepID = keepID;
        respawning.Generation = generation;
        respawning.RespawnedObjID = ofObj.NetObjID;
        return respawning;
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    private void RespawnTimeLapsed()
    {
        if (HasNetAuthority)
        {
            DoRespawn.RunOnline();
        }
    }

    private void DoRespawn_Called()
    {
        if (RespawningAsset.Asset?.PrefabObj is not { } template)
        {
            CharactersLog.Of(this).Error("Cant do Respawn, ToSpawn object and the RespawningAsset is null: " + this, this);
            return;
        }

        if (!MayRespawn(template.GameObject))
        {
            return;
        }

        NetSceneAsset? scene = NetSceneAsset;
        Engine.Scenes.Scene? placeholderScene = GameObject.Scene;
        // Gone at once, so a kept id is free again for the object that returns.
        DestroyImmediate(GameObject);
        // A placed object's own form cannot rebuild it once the placed object is gone: its template does.
        NetGameObjectSaved? created = ToRespawn is not null && !IsPlacedObjectsForm(ToRespawn)
            ? FromSavedForm(placeholderScene)
            : FromTemplate(template.NetGameObjectSaved, scene);
        if (created is null)
        {
            return;
        }

        if (created.GetComponent<RespawnOnDeathComponent>() is { } line)
        {
            line.Generation = Generation;
        }

        if (created.GetComponent<SpawnEffectInterface>() is { } effect)
        {
            effect.DoSpawnEffect();
        }

        _respawned.Clear();
        created.GameObject.GetComponents(_respawned);
        for (int i = 0; i < _respawned.Count; i++)
        {
            _respawned[i].OnRespawned();
        }

        _respawned.Clear();
    }

    private static bool IsPlacedObjectsForm(JObject form) =>
        !form.ContainsKey("Asset") && !form.ContainsKey("CreatedFromSceneObject")
        && form["WasInScene"] is JValue { Type: JTokenType.Boolean } placed && (bool)placed!;

    private bool MayRespawn(GameObject template)
    {
        _checks.Clear();
        template.GetComponents(_checks);
        try
        {
            for (int i = 0; i < _checks.Count; i++)
            {
                bool allowed;
                try
                {
                    allowed = _checks[i].CanRespawn(this);
                }
                catch (Exception exception)
                {
                    CharactersLog.Of(this).Exception(exception, this);
                    allowed = true;
                }

                if (!allowed)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            _checks.Clear();
        }
    }

    private NetGameObjectSaved? FromSavedForm(Engine.Scenes.Scene? scene)
    {
        NetGameObjectSaved? created = NetGameObjectSystem.Instance?.InstantiateObjFromSavedLocal(
            ToRespawn, true, scene, !KeepID, KeepID, false, false);
        if (created is not null)
        {
            CharactersLog.Of(created).Info("Respawned Object from saved data: " + created.GameObject + " - " + created.NetObjID, created);
        }

        return created;
    }

    private NetGameObjectSaved? FromTemplate(NetGameObjectSaved? source, NetSceneAsset? scene)
    {
        if (source is null || NetGameObjectSystem.Instance is not { } system)
        {
            return null;
        }

        Transform? parent = RespawningAsset.Parent.ToComponent();
        NetSavedScene? savedScene = scene?.LoadedNetSaveScene is { IsDestroyed: false } loaded ? loaded : null;
        Engine.Scenes.Scene? toScene = savedScene?.GameObject.Scene;
        if (KeepID && RespawnedObjID != 0)
        {
            (savedScene ?? NetSavedScene.GetInstanceInScene(Runtime.Scenes.ActiveScene))?.RemoveFromRemovedList(RespawnedObjID);
            NetGameObjectSaved.SetNextNewObjID(RespawnedObjID);
        }

        NetGameObjectSaved created = system.UnPoolOrInstantiateAndCheckToInitializeAsDeactive(source,
            new NetInstantiateParameters(parent, toScene, false), RespawningAsset.LocalPosition, false,
            RespawningAsset.LocalRotation, false);
        created.GameObject.Name = source.GameObject.Name;
        CharactersLog.Of(created).Info("Respawned Object: " + created.GameObject + " - " + created.NetObjID, created);
        return created;
    }
}
