using Engine;
using Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Puts a scene's saved forms back onto the scene: first the objects the scene lacks that a form can rebuild (made
/// during play from a template or from a placed object) are made with their saved ids, then every form is applied
/// to its object in the scene. An object made from a form stays in the scene. A form whose object lives in another
/// scene is left to that scene; one of a placed object the scene no longer has is skipped. Main thread only.
/// </summary>
internal static class SavedSceneObjects
{
    public static void LoadIntoScene(NetSavedScene savedScene, JArray objects)
    {
        foreach (JToken token in objects)
        {
            if (TryReadId(savedScene, token, out int id))
            {
                CreateIfMissing(savedScene, id, token);
            }
        }

        foreach (JToken token in objects)
        {
            // An id past the 32-bit range is no id; reading it would end the load of every object after it.
            if (!TryReadId(null, token, out int id))
            {
                continue;
            }

            if (IsLiveHere(savedScene, id, out NetGameObjectSaved? obj))
            {
                obj.LoadFromSerialized((JObject)token);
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
            else if (!NetGameObjectSaved.TryGetLive(id, out _))
            {
                CreateIfMissing(savedScene, id, forms.Read(i));
            }
        }

        for (int i = 0; i < forms.Count; i++)
        {
            if (forms.TryGetId(i, out int id) && IsLiveHere(savedScene, id, out NetGameObjectSaved? obj))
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

    // Only what a form can be rebuilt from: its template, the placed object it was copied from, or nothing when the
    // start-up makes objects without either. A placed object's own form ("WasInScene") has nothing to rebuild it from.
    private static void CreateIfMissing(NetSavedScene savedScene, int id, JToken token)
    {
        if (id == 0 || NetGameObjectSaved.TryGetLive(id, out _) || token is not JObject form || IsTrue(form, "WasInScene")
            || NetGameObjectSystem.Instance is not { } system || savedScene.GameObject.Scene is not { } scene)
        {
            return;
        }

        if ((form.ContainsKey("Asset") || form.ContainsKey("CreatedFromSceneObject")
            || NetVariablesStartup.Instance is { CreateNewGameObjectsOnLoadingWithoutOriginal: true })
            && system.CreateMissingFromForm(form, scene))
        {
            KeepInScene(id, scene);
        }
    }

    // An object made from this scene's form belongs to this scene, as it did where the form was saved, even when one of
    // its components keeps it elsewhere as it wakes (a game may keep its players across scene loads): left there, its
    // form would never be applied, and peers would disagree on where it is.
    private static void KeepInScene(int id, Scene scene)
    {
        if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? made) && made.Transform.Parent is null
            && !ReferenceEquals(made.GameObject.Scene, scene))
        {
            made.MoveToSceneLocal(scene);
        }
    }

    private static bool TryReadId(NetSavedScene? savedScene, JToken token, out int id)
    {
        id = 0;
        if (token is JObject form && form["NetObjID"] is { Type: JTokenType.Integer } idToken
            && SavedFormValues.TryReadInt(idToken, out id, out _))
        {
            return true;
        }

        if (savedScene is not null)
        {
            SkippedWithoutId(savedScene);
        }

        return false;
    }

    private static bool IsTrue(JObject form, string key) => form[key] is JValue { Type: JTokenType.Boolean } value && (bool)value!;

    private static bool IsLiveHere(NetSavedScene savedScene, int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out NetGameObjectSaved? obj) =>
        NetGameObjectSaved.TryGetLive(id, out obj) && ReferenceEquals(obj.GameObject.Scene, savedScene.GameObject.Scene);

    private static void SkippedWithoutId(NetSavedScene savedScene) =>
        savedScene.Runtime.Log.Error("Skipped a saved object without an id in scene " + savedScene.SceneName, savedScene);
}
