using Engine;

namespace Gameplay.Flow;

/// <summary>
/// Keeps its object inactive while the mode in force is one of <see cref="InGameModes"/>. It keeps listening while
/// inactive, so the object comes back when the mode changes back. Main thread only.
/// </summary>
public class DisableInSKGameModes : Component
{
    public List<SKGameMode?> InGameModes = new();

    private GameModeBinding? _binding;

    protected override void Awake()
    {
        _binding = new GameModeBinding(UpdateActive);
        _binding.Listen();
        UpdateActive();
    }

    protected override void OnEnable() => UpdateActive();

    protected override void OnDestroy() => _binding?.Stop();

    public void UpdateActive() => GameModeBinding.SetActiveUnlessIn(GameObject, InGameModes);
}
