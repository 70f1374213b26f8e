using Engine;
using Engine.Lifecycle;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Carries a runtime template's objects and their forms into each instance. At the instance's creation step, before
/// any other of its components, the objects take fresh ids, the ids inside their forms are rewritten to the new ones,
/// the forms' component values are applied, and the wrapper root removes itself, leaving the objects in its place.
/// </summary>
[ExecutionOrder(-10000)]
public class RuntimePrefabComponent : NetComponent
{
    /// <summary>The template's saved objects, in the order of the record's forms.</summary>
    public List<NetGameObjectSaved?> childObjects = new();

    /// <summary>The compact form of each of those objects, at the same index.</summary>
    public List<string> savedObjectData = new();

    /// <summary>Fills the lists from the record's forms whose objects are mapped.</summary>
    public void Setup(JToken[] objects, IReadOnlyDictionary<int, NetGameObjectSaved> objectsBySavedID)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(objectsBySavedID);
        childObjects.Clear();
        savedObjectData.Clear();
        foreach (JToken entry in objects)
        {
            if (entry is JObject form && form["NetObjID"] is JValue { Type: JTokenType.Integer } id
                && objectsBySavedID.TryGetValue((int)id, out NetGameObjectSaved? saved) && IsAlive(saved))
            {
                childObjects.Add(saved);
                savedObjectData.Add(form.ToString(Newtonsoft.Json.Formatting.None));
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<NetGameObjectSaved>() is { IsRuntimePrefab: true })
        {
            return;
        }

        Unpack();
    }

    private void Unpack()
    {
        foreach (NetGameObjectSaved? child in childObjects)
        {
            if (IsAlive(child) && !child.InitializedSaveData)
            {
                child.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
            }
        }

        if (childObjects.Count != savedObjectData.Count)
        {
            Fail("Runtime prefab data is invalid on ");
            return;
        }

        var forms = new JObject[childObjects.Count];
        var idMap = new Dictionary<int, int>();
        for (int i = 0; i < forms.Length; i++)
        {
            forms[i] = JObject.Parse(savedObjectData[i]);
            if (!IsAlive(childObjects[i]) || forms[i]["NetObjID"] is not JValue { Type: JTokenType.Integer } id)
            {
                Fail("Runtime prefab child data is invalid on ");
                return;
            }

            idMap[(int)id] = childObjects[i]!.NetObjID;
        }

        for (int i = 0; i < forms.Length; i++)
        {
            RuntimePrefabUtility.RemapTokenIDs(forms[i], idMap);
            if (forms[i].ContainsKey("Components"))
            {
                childObjects[i]!.LoadComponentsFromSerialized(forms[i], null);
            }
        }

        var created = new List<CreatedFromRuntimePrefabInterface>();
        GameObject.GetComponentsInChildren(created, true);
        Transform? parent = Transform.Parent;
        while (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SetParent(parent, true);
        }

        foreach (CreatedFromRuntimePrefabInterface component in created)
        {
            component.CreatedFromRuntimePrefab();
        }

        Destroy(GameObject);
    }

    private void Fail(string message)
    {
        Runtime.Log.Error(message + GameObject, this);
        Destroy(GameObject);
    }
}
