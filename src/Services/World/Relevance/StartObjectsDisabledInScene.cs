using Engine;
using NetVariables;

namespace Services.World;

/// <summary>
/// Initializes the objects of its scene that start inactive: conditional objects at creation (or, when they wait
/// for saved data, in the frame after the scene's saved data is in), and then the objects switched off outside
/// activity and those waiting for the local camera. One failing object is logged and the others go on. One per
/// scene. Main thread only.
/// </summary>
public class StartObjectsDisabledInScene : NetComponentSingletonInScene<StartObjectsDisabledInScene>
{
    /// <summary>Objects of this scene switched off outside activity.</summary>
    public List<DisableOutsideOfActivityComponent?> DisabledOutsideOfActivity = new();

    /// <summary>Objects of this scene waiting for the local camera.</summary>
    public List<DisabledUntilWithinLocalActivityComponent?> SetActiveWithinActivity = new();

    /// <summary>Objects of this scene that set themselves active by a condition.</summary>
    public List<ConditionalSetActive?> CheckConditionSetActive = new();

    private readonly List<AlwaysInitializeComponentInterface> initializeCache = new();
    private Action? _afterSavedSceneStarted;
    private NetSavedScene? _savedScene;

    /// <summary>Runs once the scene's saved data is in: the waiting conditional objects, then the other two lists.</summary>
    public void AfterNetSavedSceneStarted()
    {
        InitializeConditional(afterSavedData: true);
        foreach (var entry in DisabledOutsideOfActivity)
        {
            InitializeObjectOf(entry);
        }

        foreach (var entry in SetActiveWithinActivity)
        {
            InitializeObjectOf(entry);
        }
    }

    /// <summary>
    /// Fills the lists from the components of the three kinds in this component's scene, inactive ones included, in
    /// instance order, and switches their objects off; for preparing a scene from tools or tests.
    /// </summary>
    public void GetObjectsAndSetDeactive()
    {
        foreach (var entry in DisabledOutsideOfActivity)
        {
            if (entry is not null && IsAlive(entry))
            {
                entry.GameObject.SetActive(true);
            }
        }

        DisabledOutsideOfActivity.Clear();
        SetActiveWithinActivity.Clear();
        CheckConditionSetActive.Clear();
        CollectInScene(DisabledOutsideOfActivity);
        CollectInScene(SetActiveWithinActivity);
        CollectInScene(CheckConditionSetActive);
        SetDeactive();
    }

    /// <summary>Switches off the objects of all three lists.</summary>
    public void SetDeactive() => SetListedActive(false);

    /// <summary>Switches on the objects of all three lists.</summary>
    public void SetActive() => SetListedActive(true);

    protected override void Awake()
    {
        base.Awake();
        if (NetSavedScene.GetInstanceInScene(GameObject.Scene) is { } savedScene)
        {
            _savedScene = savedScene;
            _afterSavedSceneStarted ??= AfterNetSavedSceneStarted;
            savedScene.Event_AfterFinishedLoadingSaved.AddNextUpdateTarget(_afterSavedSceneStarted);
        }

        InitializeConditional(afterSavedData: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(_savedScene))
        {
            _savedScene.Event_AfterFinishedLoadingSaved.RemoveTarget(_afterSavedSceneStarted);
        }
    }

    private void InitializeConditional(bool afterSavedData)
    {
        foreach (var entry in CheckConditionSetActive)
        {
            if (entry is null || !IsAlive(entry) || entry.InitializeAfterSavedData != afterSavedData)
            {
                continue;
            }

            try
            {
                entry.Initialize();
            }
            catch (Exception e)
            {
                Runtime.Log.Error("Error running initialize on set active object: " + entry.Name + " " + e, entry);
            }
        }
    }

    private void InitializeObjectOf(Component? entry)
    {
        if (entry is null || !IsAlive(entry))
        {
            return;
        }

        try
        {
            initializeCache.Clear();
            entry.GameObject.GetComponents(initializeCache);
            foreach (var component in initializeCache)
            {
                component.CheckToInitializeComponent();
            }
        }
        catch (Exception e)
        {
            Runtime.Log.Error("Error running initialize on: " + entry.Name + " " + e, entry);
        }
        finally
        {
            initializeCache.Clear();
        }
    }

    private void CollectInScene<T>(List<T?> into) where T : Component
    {
        var found = new List<T>();
        foreach (var root in GameObject.Scene?.GetRootGameObjects() ?? [])
        {
            found.Clear();
            root.GetComponentsInChildren(found, true);
            into.AddRange(found);
        }

        into.Sort(static (a, b) => a!.InstanceId.CompareTo(b!.InstanceId));
    }

    private void SetListedActive(bool active)
    {
        SetObjectsActive(DisabledOutsideOfActivity, active);
        SetObjectsActive(SetActiveWithinActivity, active);
        SetObjectsActive(CheckConditionSetActive, active);
    }

    private static void SetObjectsActive<T>(List<T?> entries, bool active) where T : Component
    {
        foreach (var entry in entries)
        {
            if (entry is not null && IsAlive(entry))
            {
                entry.GameObject.SetActive(active);
            }
        }
    }
}
