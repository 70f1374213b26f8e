/*
 * Brings an object's reusable form up to date from the live object and appends it to a save list.
 * CheckToSaveToList is the gate: it refuses objects that must not be saved, initializes components
 * that are not yet initialized, optionally lets parents go first, skips forms already listed, and
 * only then calls Update and adds the form. Update overwrites the form step by step, so a step
 * that is skipped leaves what an earlier save wrote. Components on the object can veto the save,
 * the pose or their own entry through interfaces, which are collected into rented scratch lists
 * that must be returned.
 */
using System.Numerics;
using Engine;

namespace NetVariables;

/// <summary>
/// Writes a saved object's form from the live object, and decides which objects are saved at all. Main thread only.
/// </summary>
internal static class SavedFormWriter
{
    // 0.00001 squared in single precision: closer than that counts as not moved.
    private const float UnmovedSquaredDistance = 9.9999994e-11f;
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, so
    /// 0.999999 allows a turn of about 0.16 degrees before the object counts as rotated.
    /// </summary>
    private const float UnrotatedDot = 0.999999f;

    /// <summary>Refreshes the form in place; keys a skipped step would write keep their earlier values.</summary>
    public static void Update(NetGameObjectSaved saved, bool saveUnChangedPosition)
    {
        // Comes first so that the form and the original pose and parent used below are read after
        // initialization.
        if (!saved.InitializedSaveData)
        {
            saved.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
        }

        SerializedNetGameObject form = saved.SerializedObject;
        GameObject gameObject = saved.GameObject;
        if (saved.SaveGameObjectName || saved.NotCreatedFromAssetOrSceneObject)
        {
            form.GameObjectName = gameObject.Name;
        }

        // WriteTransform only ever sets this to true, so it is cleared here; otherwise a true from
        // an earlier save would outlive a move, or a save that skips the transform.
        form.OriginalPos = false;
        // The flag is stored inverted, so an active object has the default value false. It
        // reflects the object's own flag, not that of its parents.
        if (saved.IsSavingIsDeactive())
        {
            form.Deactive = !gameObject.ActiveSelf;
        }

        if (saved.KeepSavedIfUnchanged)
        {
            form.KeepSavedIfUnchanged = true;
        }

        form.WasInScene = saved.IsOriginalEngineSceneObjectStillInOriginalScene;
        form.DontSaveInSavedGameFile = saved.DontSaveInSavedGameFile;
        if (ShouldSaveAndLoadTransform(saved))
        {
            WriteTransform(saved, form, saveUnChangedPosition);
        }

        WriteComponents(saved, form);
        ListInTemplateRoot(saved);
    }

    /// <summary>
    /// Adds the object's updated form to <paramref name="intoList"/> unless the object is left out; with
    /// <paramref name="parentsFirst"/> the nearest saved object above it and its template root go first.
    /// </summary>
    public static bool CheckToSaveToList(NetGameObjectSaved saved, List<SerializedNetGameObject> intoList, bool parentsFirst)
    {
        ArgumentNullException.ThrowIfNull(intoList);
        Runtime runtime = saved.Runtime;
        if (saved.GameObject.Scene is null)
        {
            runtime.Log.Error("Checking to save a NetGameObjectSaved that has no scene, is it a prefab?: " + saved, saved);
            return false;
        }

        if (saved.DontSaveInGame || saved.OnlySaveIfRemoved || saved.WasDestroyed || saved.IsDestroyed)
        {
            return false;
        }

        if (saved.DontSaveOutsideOfParentAsset && saved.HasChildIDInPrefab && !saved.IsStillInsideParentAsset())
        {
            DebugLog(saved, "Not saving NetGameObjectSaved outside parent asset: " + saved);
            return false;
        }

        NetGameObject? netObject = saved.NetGameObject;
        // This refusal must stay ahead of the initialization below, which would otherwise make
        // every untouched placed object look initialized. Loaded save data exempts an object from
        // it.
        if (saved.isInOriginalEngineScene && netObject is { InitializeAllComponentsRan: false } && !saved.WasSavedDataLoaded)
        {
            DebugLog(saved, "Not saving original scene NetGameObject that never Initialized: " + saved);
            return false;
        }

        if (netObject is { InitializeAllComponentsRan: false })
        {
            netObject.RunCheckToInitializeOnAllComponents(false);
        }

        // Runs before the object's own form is added, which is what puts parents ahead of children
        // in the list. The results are ignored, so a refused parent does not keep its child out.
        if (parentsFirst)
        {
            SaveParentsFirst(saved, intoList);
        }

        SavedFormLists lists = SavedFormLists.Of(runtime);
        // An object can be reached several times, for example as the parent of two children. The
        // second time it reports success without asking for vetoes or updating the form again.
        if (lists.Contains(intoList, saved.SerializedObject))
        {
            return true;
        }

        if (!MaySaveWithoutOrigin(saved) || Vetoed(saved))
        {
            return false;
        }

        // Passing false lets an unchanged parent and pose be stored as flags instead of values.
        Update(saved, false);
        lists.Add(intoList, saved.SerializedObject);
        return true;
    }

    private static void SaveParentsFirst(NetGameObjectSaved saved, List<SerializedNetGameObject> intoList)
    {
        // The search starts at the parent so that it cannot find the object itself.
        if (saved.Transform.Parent?.GetComponentInParent<NetGameObjectSaved>(true) is { } above)
        {
            above.CheckToSaveToList(intoList, true);
        }

        // The template root is asked separately because the child may have been moved out from
        // under it. The reference check stops an object that is its own root from calling itself
        // endlessly.
        if (EngineObject.IsAlive(saved.parentNetGameObjectWithAsset) && saved.parentNetGameObjectWithAsset.GameObject.Scene is not null
            && saved.parentNetGameObjectWithAsset.NetGameObjectSaved is { } root && !ReferenceEquals(root, saved))
        {
            root.CheckToSaveToList(intoList, true);
        }
    }

    // An object made from nothing comes back only when the start-up lets loads create such objects.
    private static bool MaySaveWithoutOrigin(NetGameObjectSaved saved)
    {
        if (EngineObject.IsAlive(saved.prefabAsset) || saved.IsOriginalEngineSceneObjectStillInOriginalScene)
        {
            return true;
        }

        // Without a start-up instance the pattern does not match and the object is not saved. A
        // component with the opt-out interface also prevents it.
        return NetVariablesStartup.Instance is { CreateNewGameObjectsOnLoadingWithoutOriginal: true }
            && saved.GameObject.GetComponent<NetObjDontSaveIfNoAssetOrSceneOriginalInterface>() is null;
    }

    /// <summary>
    /// One component answering false is enough to keep the object out.
    /// </summary>
    private static bool Vetoed(NetGameObjectSaved saved)
    {
        ScratchLists<ShouldSaveNetGameObjectInterface> lists = ScratchLists<ShouldSaveNetGameObjectInterface>.Of(saved.Runtime);
        List<ShouldSaveNetGameObjectInterface> askers = lists.Rent();
        try
        {
            saved.GameObject.GetComponents(askers);
            foreach (ShouldSaveNetGameObjectInterface asker in askers)
            {
                try
                {
                    if (!asker.ShouldSaveNetGameObject())
                    {
                        return true;
                    }
                }
                catch (Exception exception)
                {
                    // A component that throws counts as having no objection: the loop goes on, and
                    // the object is still saved unless another one refuses.
                    saved.Runtime.Log.Exception("Error running ShouldSaveNetGameObjectInterface " + asker + " on " + saved,
                        exception, saved);
                }
            }

            return false;
        }
        finally
        {
            lists.Return(askers);
        }
    }

    /// <summary>Whether the pose is saved and loaded: not with DontSaveTransform, and only when every component agrees.</summary>
    public static bool ShouldSaveAndLoadTransform(NetGameObjectSaved saved)
    {
        if (saved.DontSaveTransform)
        {
            return false;
        }

        ScratchLists<NetObjShouldSaveAndLoadTransformInterface> lists =
            ScratchLists<NetObjShouldSaveAndLoadTransformInterface>.Of(saved.Runtime);
        List<NetObjShouldSaveAndLoadTransformInterface> askers = lists.Rent();
        // The finally block returns the list on the early exit too, and when a component throws;
        // that exception then passes on to the caller.
        try
        {
            saved.GameObject.GetComponents(askers);
            foreach (NetObjShouldSaveAndLoadTransformInterface asker in askers)
            {
                if (!asker.ShouldSaveAndLoadTransform)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            lists.Return(askers);
        }
    }

    private static void WriteTransform(NetGameObjectSaved saved, SerializedNetGameObject form, bool saveUnChangedPosition)
    {
        Transform transform = saved.Transform;
        bool hasOrigin = saved.isInOriginalEngineScene || saved.HasChildIDInPrefab;
        // Two null parents also match, so a placed object that began without a parent and still
        // has none is stored as having its original parent.
        if (hasOrigin && ReferenceEquals(transform.Parent, saved.OriginalParent) && !saveUnChangedPosition)
        {
            form.OriginalParent = true;
            form.Parent = default;
            form.SetToNoParent = false;
        }
        else
        {
            form.OriginalParent = false;
            form.Parent = transform.Parent is { } parent ? GameObjectReference.From(parent.GameObject) : default;
            // Tells an object that deliberately has no parent from one whose parent reference is
            // merely at its default.
            form.SetToNoParent = transform.Parent is null;
        }

        // Only an object with an origin can be unchanged, since a load needs somewhere to take the
        // original pose from.
        bool unchanged = hasOrigin
            && Vector3.DistanceSquared(transform.LocalPosition, saved.OriginalLocalPosition) < UnmovedSquaredDistance
            && Quaternion.Dot(transform.LocalRotation, saved.OriginalLocalRotation) > UnrotatedDot;
        // Position and rotation share one flag, so a change in either writes the pose out. A shift
        // of 0.001 gives a squared distance of 0.000001, above the limit, and the angles are then
        // written even if the object never turned, unless DontSaveLocalAngle is set.
        if (unchanged && !saveUnChangedPosition)
        {
            form.OriginalPos = true;
            form.Position = Vector3.Zero;
            form.EulerAngles = Vector3.Zero;
        }
        else
        {
            form.Position = transform.LocalPosition;
            if (!saved.DontSaveLocalAngle)
            {
                form.EulerAngles = transform.LocalEulerAngles;
            }
        }

        // Scale is not compared with any original; it is written whenever the object asks for it.
        if (saved.SaveLocalScale)
        {
            form.LocalScale = transform.LocalScale;
        }
    }

    private static void WriteComponents(NetGameObjectSaved saved, SerializedNetGameObject form)
    {
        // The list is reused between saves and holds the live components themselves, not copies of
        // their values.
        List<NetComponentSaved> components = form.Components ??= new List<NetComponentSaved>();
        components.Clear();
        saved.GameObject.GetComponents(components);
        // Goes backwards because RemoveAt shifts later entries down: removing index 2 of 4 moves
        // index 3 into its place, which has already been checked.
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is NetComponentShouldSaveInterface { ShouldSave: false })
            {
                components.RemoveAt(i);
            }
        }

        // A separate pass, so BeforeSaved runs only on components that stay in the form.
        foreach (NetComponentSaved component in components)
        {
            try
            {
                (component as NetComponentSavedEnabled)?.UpdateSavedEnabled();
                component.BeforeSaved();
            }
            catch (Exception exception)
            {
                // A failure is logged and the component remains in the form; the others still get
                // their turn.
                saved.Runtime.Log.Exception("Error running BeforeSaved " + component + " on " + saved, exception, component);
            }

            (component.GetPrefabVersionOfComponent() as NetComponentSavedEnabled)?.UpdateSavedEnabled();
        }
    }

    // The root's form then lists the child's id, so that a root recreated from its form gives the child the same id.
    private static void ListInTemplateRoot(NetGameObjectSaved saved)
    {
        if (!saved.HasChildIDInPrefab || !EngineObject.IsAlive(saved.parentNetGameObjectWithAsset)
            || saved.parentNetGameObjectWithAsset.GameObject.Scene is null
            || saved.parentNetGameObjectWithAsset.NetGameObjectSaved is not { } root)
        {
            return;
        }

        // This changes the root's form, not the child's, and happens on the child's update,
        // whether or not the root is being saved.
        List<ChildIDToObjInstanceID> childIDs = root.SerializedObject.ChildObjIDs ??= new List<ChildIDToObjInstanceID>();
        foreach (ChildIDToObjInstanceID pair in childIDs)
        {
            // An existing entry for the child id is kept as it is, so repeated saves do not pile
            // up duplicates.
            if (pair.ChildIDInPrefab == saved.childIDInPrefabAsset)
            {
                return;
            }
        }

        childIDs.Add(new ChildIDToObjInstanceID(saved.childIDInPrefabAsset, saved.objInstanceID));
    }

    private static void DebugLog(NetGameObjectSaved saved, string message)
    {
        if (NetObjectsState.Of(saved.Runtime).NetObjDebugLogs)
        {
            saved.Runtime.Log.Info(message, saved);
        }
    }
}
