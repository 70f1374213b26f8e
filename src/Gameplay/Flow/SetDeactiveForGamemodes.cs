using Engine;

namespace Gameplay.Flow;

/// <summary>
/// Keeps its object inactive while the mode in force is one of <see cref="GameModes"/>. It first applies the rule
/// when enabled and keeps listening while inactive. Main thread only.
/// </summary>
public class SetDeactiveForGamemodes : Component
{
    public List<SKGameMode?> GameModes = new();

    private SKStartGameSettingsSystem? _subscribed;

    protected override void Awake() => _subscribed = GameModeBinding.Subscribe(UpdateActive);

    protected override void OnEnable() => UpdateActive();

    protected override void OnDestroy() => GameModeBinding.Unsubscribe(_subscribed, UpdateActive);

    public void UpdateActive() => GameModeBinding.SetActiveUnlessIn(GameObject, GameModes);
}
