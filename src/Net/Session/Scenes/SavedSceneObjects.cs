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
            // An id past the 32-bit range is no id; reading it would end the load of every object after it.
            int id = 0;
            if (token is not JObject form || form["NetObjID"] is not { Type: JTokenType.Integer } idToken
                || !SavedFormValues.TryReadInt(idToken, out id, out _))
            {
                SkippedWithoutId(savedScene);
                continue;
            }

            if (IsLiveHere(savedScene, id, out NetGameObjectSaved? obj))
            {
                obj.LoadFromSerialized(form);
            }
        }
    }

    /// <summary>As <see cref="LoadIntoScene(NetSavedScene, JArray)"/> for a stored scene; only the forms applied are read from its text.</summary>
    public static void LoadIntoScene(NetSavedScene savedScene, SavedSceneEntry scene)
    {
        using SavedSceneForms? forms = SavedSceneForms.Find(scene);
        if (forms is null)
        {
            if (scene.Data["SavedNetObjects"] is JArray objects)
            {
                LoadIntoScene(savedScene, objects);
            }

            return;
        }

        for (int i = 0; i < forms.Count; i++)
        {
            if (!forms.TryGetId(i, out int id))
            {
                SkippedWithoutId(savedScene);
            }
            else if (IsLiveHere(savedScene, id, out NetGameObjectSaved? obj))
            {
                using SavedFormText? text = forms.ReadText(i);
                if (text is null)
                {
                    obj.LoadFromSerialized((JObject)forms.Read(i));
                }
                else
                {
                    SavedFormLoader.Load(obj, text, null);
                }
            }
        }
    }

    private static bool IsLiveHere(NetSavedScene savedScene, int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out NetGameObjectSaved? obj) =>
        NetGameObjectSaved.TryGetLive(id, out obj) && ReferenceEquals(obj.GameObject.Scene, savedScene.GameObject.Scene);

    private static void SkippedWithoutId(NetSavedScene savedScene) =>
        savedScene.Runtime.Log.Error("Skipped a saved object without an id in scene " + savedScene.SceneName, savedScene);
}
