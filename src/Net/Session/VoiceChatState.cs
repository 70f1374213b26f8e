using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>The voice-chat events of one runtime. Main thread only.</summary>
internal sealed class VoiceChatState
{
    /// <summary>Whether push-to-talk is held; true without an answer.</summary>
    public GameEventReturn<bool> IsPushToTalkActive { get; } = new(true);

    public static VoiceChatState Current => Runtime.Current.GetOrCreateService(static _ => new VoiceChatState());
}
