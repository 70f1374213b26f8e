using Engine;
using Engine.Rendering;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>
/// Switches the listed components off while its object is outside activity or outside the local camera's view, and
/// on again when it is both within activity and in view. The view is checked every relevance interval. The list is
/// filled by designers and completed with the marked or registered components below the object. Main thread only.
/// </summary>
[RequireComponent(typeof(ObjectSpatializationComponent))]
public class DisableComponentsOutsideOfLocalVisiblityComponent : NetComponentSaved
{
    /// <summary>The check interval without a relevance system, in seconds.</summary>
    public const float DefaultVisibilityCheckInterval = 0.25f;

    /// <summary>The components switched off and on.</summary>
    public List<Component?> DisableOutside = new();

    private float nextVisibilityCheck;
    private bool hasVisibilityState;
    private bool isLocallyVisible;
    private Action? _updateComponents;
    private ObjectSpatializationComponent? _subscribed;

    /// <summary>The relevance component of the object.</summary>
    [Inject]
    public ObjectSpatializationComponent Spatial { get; set; } = null!;

    /// <summary>Whether a component is switched off outside the view: it is live and marked or of a registered type.</summary>
    public static bool ShouldDisable(Component? component) =>
        component is not null && IsAlive(component)
        && (component is DisableOutsideOfLocalVisibilityInterface || DisableOutsideOfLocalVisibilityTypeRegistry.Contains(component));

    /// <summary>
    /// Completes the list of the nearest such component on or above <paramref name="root"/> with the components on and
    /// below <paramref name="root"/>; for code that moves or makes parts below an object.
    /// </summary>
    public static void SetupShouldDisableTypeListForObject(GameObject? root)
    {
        if (root is not null && IsAlive(root)
            && root.GetComponentInParent<DisableComponentsOutsideOfLocalVisiblityComponent>(true) is { } owner)
        {
            owner.AddShouldDisableTypesFromObjectToList(root);
        }
    }

    /// <summary>Switches the listed components by activity and local view, when the state changed.</summary>
    public void UpdateComponents()
    {
        if (!IsAlive(Spatial))
        {
            return;
        }

        var visible = Spatial.WithinActivityRange.Value && IsLocallyVisible();
        if (hasVisibilityState && visible == isLocallyVisible)
        {
            return;
        }

        hasVisibilityState = true;
        isLocallyVisible = visible;
        foreach (var component in DisableOutside)
        {
            if (component is not null && IsAlive(component))
            {
                component.Enabled = visible;
            }
        }
    }

    /// <summary>Whether the object's visibility box meets the view of the main camera; false without one.</summary>
    public bool IsLocallyVisible()
    {
        if (MainCamera.Camera is not { } camera || !IsAlive(Spatial))
        {
            return false;
        }

        var frustum = ViewPlanes.Of(Runtime);
        var frame = Runtime.Time.FrameCount;
        if (frustum.Frame != frame || !ReferenceEquals(frustum.Camera, camera))
        {
            GeometryUtility.CalculateFrustumPlanes(camera, frustum.Planes);
            frustum.Frame = frame;
            frustum.Camera = camera;
        }

        return GeometryUtility.TestPlanesAABB(frustum.Planes, Spatial.GetWorldVisibilityBounds());
    }

    /// <summary>Completes the list with the components on and below the object.</summary>
    public void AddShouldDisableTypesToList() => AddShouldDisableTypesFromObjectToList(GameObject);

    /// <summary>
    /// Drops dead entries and appends the components on and below <paramref name="root"/>, inactive ones included, that
    /// <see cref="ShouldDisable"/> accepts; a changed list gets the current state at once.
    /// </summary>
    public void AddShouldDisableTypesFromObjectToList(GameObject? root)
    {
        var changed = DisableOutside.RemoveAll(c => c is null || !IsAlive(c)) > 0;
        if (root is not null && IsAlive(root))
        {
            var found = new List<Component>();
            root.GetComponentsInChildren(found, true);
            foreach (var component in found)
            {
                if (ShouldDisable(component) && !DisableOutside.Contains(component))
                {
                    DisableOutside.Add(component);
                    changed = true;
                }
            }
        }

        if (changed && ComponentInitialized)
        {
            hasVisibilityState = false;
            UpdateComponents();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(Spatial))
        {
            _updateComponents ??= UpdateComponents;
            _subscribed = Spatial;
            Spatial.WithinActivityRange.Event_OnValueChanged.AddTarget(_updateComponents, RunFirst: true);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ComponentInitialized)
        {
            UpdateComponents();
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateComponents();
    }

    protected override void Update()
    {
        var now = (float)Runtime.Time.RealtimeSinceStartup;
        if (now < nextVisibilityCheck)
        {
            return;
        }

        var interval = ObjectSpatializationSystem.Instance is { } system
            ? Math.Max(0f, system.TimeBetweenChecks)
            : DefaultVisibilityCheckInterval;
        nextVisibilityCheck = now + interval;
        UpdateComponents();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(_subscribed))
        {
            _subscribed.WithinActivityRange.Event_OnValueChanged.RemoveTarget(_updateComponents);
        }
    }

    // The planes of one camera's view, computed once per frame for every instance.
    private sealed class ViewPlanes
    {
        public readonly Plane[] Planes = new Plane[GeometryUtility.FrustumPlaneCount];
        public Camera? Camera;
        public int Frame = -1;

        public static ViewPlanes Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ViewPlanes());
    }
}
