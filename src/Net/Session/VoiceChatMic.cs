namespace NetVariables;

/// <summary>The microphone modes a voice-chat implementation offers.</summary>
public enum VoiceChatMic
{
    Off = 0,
    Open = 1,
    PushToTalk = 2,
}
