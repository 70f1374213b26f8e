using Engine;
using Engine.Scenes;
using Foundation.Events.InspectorEvents;
using GameEvents;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Services.Narrative.SceneReset;

/// <summary>
/// Lets a placed object come back in its designer-placed state when its scene's saved state predates the latest
/// scene reset: it vetoes loading its saved values, brings it back when the save records it as removed (unless
/// <see cref="StayRemoved"/>), and keeps a saved copy from being re-created. Other components veto through
/// <see cref="Event_ShouldReset"/>. Main thread only.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public class ResetOnSceneResetCountComponent : NetComponent, ShouldInstantiatePrefabFromSavedInterface,
    ShouldLoadNetGameObjectValuesInterface, ShouldRemoveOriginalSceneNetGameObjectInterface
{
    private const string IgnoreSceneResetKey = "IgnoreSceneReset";

    /// <summary>A placed object the save records as removed stays removed after a reset.</summary>
    public bool StayRemoved;

    /// <summary>Must all hold for the object to reset; an empty list holds.</summary>
    public List<InspectorCondition> ShouldResetConditions = new();

    /// <summary>Any answer of false keeps the saved state, such as for an item a player holds.</summary>
    public GameEventReturn<bool> Event_ShouldReset { get; } = new(true);

    public bool ShouldInstantiatePrefabFromSaved(JObject data, Scene? scene)
    {
        if (scene is null)
        {
            return true;
        }

        if (IsOlder(scene) && !OptsOut(data))
        {
            return !ShouldResetConditions.CheckAllConditions();
        }

        return true;
    }

    public bool ShouldLoadNetGameObjectValues(JObject data)
    {
        if (GetComponent<NetGameObjectSaved>() is not { IsOriginalEngineSceneNetGameObject: true } || !IsOlder(GameObject.Scene) || OptsOut(data))
        {
            return true;
        }

        if (ShouldResetConditions.CheckAllConditions() && Event_ShouldReset.Invoke())
        {
            return false;
        }

        NarrativeLog.Of(this).Info("Not loading values due to reset conditions: " + GameObject, this);
        return true;
    }

    public bool ShouldRemoveOriginalSceneNetGameObject()
    {
        if (StayRemoved || !IsOlder(GameObject.Scene) || GetComponent<NetGameObjectSaved>() is { SerializedObject.IgnoreSceneReset: true })
        {
            return true;
        }

        if (ShouldResetConditions.CheckAllConditions() && Event_ShouldReset.Invoke())
        {
            return false;
        }

        NarrativeLog.Of(this).Info("Not removing due to reset conditions: " + GameObject, this);
        return true;
    }

    private static bool OptsOut(JObject? data) => data?[IgnoreSceneResetKey] is JValue { Type: JTokenType.Boolean } flag && (bool)flag;

    private static bool IsOlder(Scene? scene) =>
        scene is not null && SceneResetSystem.Instance is { } reset && reset.IsSceneOlderThanReset(scene.Name);
}
