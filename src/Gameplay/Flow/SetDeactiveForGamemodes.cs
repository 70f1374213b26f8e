using Engine;

namespace Gameplay.Flow;

/// <summary>
/// Keeps its object inactive while the mode in force is one of <see cref="GameModes"/>. It first applies the rule
/// when enabled and keeps listening while inactive. Main thread only.
/// </summary>
public class SetDeactiveForGamemodes : Component
{
    public List<SKGameMode?> GameModes = new();

    private GameModeBinding? _binding;

    protected override void Awake()
    {
        _binding = new GameModeBinding(UpdateActive);
        _binding.Listen();
    }

    protected override void OnEnable() => UpdateActive();

    protected override void OnDestroy() => _binding?.Stop();

    public void UpdateActive() => GameModeBinding.SetActiveUnlessIn(GameObject, GameModes);
}
