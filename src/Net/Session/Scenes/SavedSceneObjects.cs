using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Puts a scene's saved forms back onto the scene's live objects by id. Forms of objects the scene no longer has
/// (made at run time from templates) are left to the networked-object system, which builds objects from forms.
/// Main thread only.
/// </summary>
internal static class SavedSceneObjects
{
    public static void LoadIntoScene(NetSavedScene savedScene, JArray objects)
    {
        foreach (JToken token in objects)
        {
            if (token is not JObject form || form["NetObjID"] is not { Type: JTokenType.Integer } idToken)
            {
                savedScene.Runtime.Log.Error("Skipped a saved object without an id in scene " + savedScene.SceneName, savedScene);
                continue;
            }

            int id = idToken.Value<int>();
            if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? obj)
                && ReferenceEquals(obj.GameObject.Scene, savedScene.GameObject.Scene))
            {
                obj.LoadFromSerialized(form);
            }
        }
    }
}
