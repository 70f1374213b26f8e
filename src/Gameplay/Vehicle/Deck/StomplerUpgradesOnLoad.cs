using Engine;
using NetVariables;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// Dresses the Stompler on its object from its upgrade set each time its scene's saved state is in place: at a
/// fresh start, after a loaded save and on a guest once its host's game state has arrived. The upgrades are local
/// copies outside the game state, so every peer makes its own, and a slot value that came with a state (naming the
/// sender's copy) is replaced. Main thread only.
/// </summary>
[FormerName("App.Demo.StomplerUpgradesOnLoad", "Stompler")]
public sealed class StomplerUpgradesOnLoad : Component
{
    private StomplerUpgradeSetupComponent? _setup;
    private Action<NetSavedScene>? _onSceneLoaded;

    protected override void Awake() => _setup = GetComponent<StomplerUpgradeSetupComponent>();

    protected override void OnEnable()
    {
        NetSavedScene.Event_AfterFinishedLoadingSavedScene.AddTarget(_onSceneLoaded ??= OnSceneLoaded);
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded is not null)
        {
            NetSavedScene.Event_AfterFinishedLoadingSavedScene.RemoveTarget(_onSceneLoaded);
        }
    }

    protected override void Start()
    {
        // A scene without saved-scene handling, or one that finished before this object came: dress it now.
        if (!NetSavedScene.TryGetInstanceInScene(GameObject.Scene, out NetSavedScene? scene) || scene.FinishedLoadingSavedScene)
        {
            Apply();
        }
    }

    private void OnSceneLoaded(NetSavedScene scene)
    {
        if (IsAlive(scene) && ReferenceEquals(scene.GameObject.Scene, GameObject.Scene))
        {
            Apply();
        }
    }

    private void Apply()
    {
        if (IsAlive(_setup))
        {
            _setup.ApplyUpgradeSet();
        }
    }
}
