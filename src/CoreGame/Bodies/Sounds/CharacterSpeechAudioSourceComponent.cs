using Engine.Audio;
using NetVariables;

namespace CoreGame.Bodies.Sounds;

/// <summary>The character's voice: its cries and dialog speech come from this source.</summary>
public class CharacterSpeechAudioSourceComponent : NetComponent
{
    public AudioSource? AudioSource;
}
