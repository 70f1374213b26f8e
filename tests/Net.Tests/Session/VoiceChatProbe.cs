using NetVariables;

namespace Net.Tests.Session;

/// <summary>A voice-chat implementation that counts how often it re-evaluates.</summary>
public sealed class VoiceChatProbe : VoiceChatBase
{
    public int Updates { get; private set; }

    public override void UpdateVoiceChatOn() => Updates++;

    public override void UpdateSpatial()
    {
    }
}
