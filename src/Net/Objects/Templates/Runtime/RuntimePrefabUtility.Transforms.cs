/*
 * Gives the template's mapped objects the parents and local poses recorded in their saved forms.
 * ApplyTransforms goes through the forms twice, first to reparent and then, through ApplyPose, to
 * set position, angles and scale. The set of reparented ids links the passes, because a missing
 * pose value means something different for a reparented object. The template children must already
 * be in mapped, since ResolveParent looks parents up there.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public static partial class RuntimePrefabUtility
{
    // Parents first (all of them, so a parent captured later is found), then poses.
    private static bool ApplyTransforms(SerializedRuntimePrefab record, JToken[] forms, GameObject root, Dictionary<int, NetGameObjectSaved> mapped)
    {
        var reparented = new HashSet<int>();
        foreach (JToken token in forms)
        {
            if (token is not JObject form || !TryMappedId(form, mapped, out int id))
            {
                continue;
            }

            Transform? parent;
            // OriginalParent, like a form with no parent entry, leaves the object where the
            // copying put it; SetToNoParent puts it directly under the template root.
            if (IsTrue(form, "OriginalParent"))
            {
                continue;
            }

            if (form["Parent"] is JObject reference)
            {
                parent = ResolveParent(reference, mapped);
                if (parent is null)
                {
                    Runtime.Current.Log.Error("Could not resolve parent " + reference.ToString(Newtonsoft.Json.Formatting.None)
                        + " for runtime prefab object " + id + " in " + record.Name);
                    return false;
                }
            }
            else if (IsTrue(form, "SetToNoParent"))
            {
                parent = root.Transform;
            }
            else
            {
                continue;
            }

            mapped[id].Transform.SetParent(parent, false);
            reparented.Add(id);
        }

        foreach (JToken token in forms)
        {
            if (token is JObject form && TryMappedId(form, mapped, out int id))
            {
                ApplyPose(form, mapped[id], reparented.Contains(id));
            }
        }

        return true;
    }

    /// <summary>
    /// A missing position or angle keeps the copied value, unless the object was reparented: then
    /// it becomes zero, as the old value may belong to another parent. A reparented form with
    /// Position (1, 0, 0) and no EulerAngles ends there with zero angles, or with its angles
    /// untouched under DontSaveLocalAngle. OriginalPos keeps both, yet a saved scale is still
    /// applied.
    /// </summary>
    private static void ApplyPose(JObject form, NetGameObjectSaved saved, bool reparented)
    {
        Transform transform = saved.Transform;
        if (!IsTrue(form, "OriginalPos"))
        {
            if (ReadVector(form, "Position") is { } position)
            {
                transform.LocalPosition = position;
            }
            else if (reparented)
            {
                transform.LocalPosition = Vector3.Zero;
            }

            if (!saved.DontSaveLocalAngle)
            {
                if (ReadVector(form, "EulerAngles") is { } euler)
                {
                    transform.LocalEulerAngles = euler;
                }
                else if (reparented)
                {
                    transform.LocalEulerAngles = Vector3.Zero;
                }
            }
        }

        if (ReadVector(form, "LocalScale") is { } scale)
        {
            transform.LocalScale = scale;
        }
    }

    /// <summary>
    /// Returns null, which fails the build, when ObjID is missing, zero or unmapped, or when Find
    /// yields nothing for the path. A blank ChildPath means the object itself.
    /// </summary>
    private static Transform? ResolveParent(JObject reference, Dictionary<int, NetGameObjectSaved> mapped)
    {
        int objID = reference["ObjID"] is JValue { Type: JTokenType.Integer } id ? (int)id : 0;
        if (objID == 0 || !mapped.TryGetValue(objID, out NetGameObjectSaved? parent))
        {
            return null;
        }

        string? path = reference["ChildPath"] is JValue { Type: JTokenType.String } text ? (string?)text : null;
        return string.IsNullOrWhiteSpace(path) ? parent.Transform : parent.Transform.Find(path);
    }

    private static Vector3? ReadVector(JObject form, string key) =>
        form[key] is { } token && SavedFormValues.TryReadVector3(token, out Vector3 value, out _) ? value : null;

    /// <summary>
    /// Only a JSON boolean counts: a missing key, a number or the text "true" reads as false.
    /// </summary>
    private static bool IsTrue(JObject form, string key) => form[key] is JValue { Type: JTokenType.Boolean } value && (bool)value!;

    private static bool TryMappedId(JObject form, Dictionary<int, NetGameObjectSaved> mapped, out int id)
    {
        id = form["NetObjID"] is JValue { Type: JTokenType.Integer } token ? (int)token : 0;
        return mapped.ContainsKey(id);
    }
}
