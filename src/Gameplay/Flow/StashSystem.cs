using Engine;
using Services.Inventory;

namespace Gameplay.Flow;

/// <summary>
/// The one shared stash of a game, a saved slot inventory with the fixed id <see cref="SKGameScene.StashObjID"/>.
/// It lives across scene loads so that later scenes find it; a second one destroys itself. Main thread only.
/// </summary>
public partial class StashSystem : InventoryComponentBase
{
    /// <summary>The one stash, or none.</summary>
    public static StashSystem? Instance
    {
        get => Runtime.CurrentOrNull is { } runtime && State(runtime).Instance is { } stash && IsAlive(stash) ? stash : null;
        private set => State(Runtime.Current).Instance = value;
    }

    public bool ShouldStayInOriginalScene() => true;

    protected override void Awake()
    {
        if (Instance is { } other && !ReferenceEquals(other, this) && other.GameObject.ActiveInHierarchy)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Warning("An instance of StashSystem already exists! "
                + other.GameObject.Name + ". Destroying: " + GameObject.Name, this);
            Destroy(GameObject);
            return;
        }

        Instance = this;
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        DontDestroyOnLoad(GameObject);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.CurrentOrNull is { } runtime ? State(runtime).Instance : null, this))
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private static StashState State(Runtime runtime) => runtime.GetOrCreateService(static _ => new StashState());

    private sealed class StashState
    {
        public StashSystem? Instance { get; set; }
    }
}
