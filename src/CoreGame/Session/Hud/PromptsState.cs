using Engine;
using GameEvents;

namespace CoreGame.Session.Hud;

/// <summary>The HUD prompts' class-wide state of one runtime: the global prompts, the refresh event and reused lists.</summary>
internal sealed class PromptsState
{
    public const int InitialCandidateCapacity = 8;

    public List<SetHUDPrompt> GlobalPrompts { get; } = new();

    public GameEvent UpdateLocalHUDPrompts { get; } = new();

    public List<SetHUDPrompt> Prompts { get; } = new();

    public List<PromptCandidate> Candidates { get; } = new(InitialCandidateCapacity);

    public static PromptsState Current => Of(Runtime.Current);

    public static PromptsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PromptsState());
}
