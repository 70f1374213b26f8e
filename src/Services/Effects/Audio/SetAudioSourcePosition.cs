using GameSingletons;

namespace Services.Effects.Audio;

/// <summary>Moves the audio event system's listener to this object's world pose every frame.</summary>
public class SetAudioSourcePosition : GameSingleton<SetAudioSourcePosition>
{
    protected override void LateUpdate()
    {
        if (AudioEventSystem.Instance?.AudioListenererObj is { } listener)
        {
            listener.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
    }
}
