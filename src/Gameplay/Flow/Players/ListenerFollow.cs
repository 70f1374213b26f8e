using Engine;
using Services.Effects.Audio;

namespace Gameplay.Flow.Players;

/// <summary>Keeps the audio listener on this object, so the sounds around it are heard from where it stands.</summary>
[FormerName("App.Demo.ListenerFollow", "Stompler")]
public sealed class ListenerFollow : Component
{
    protected override void LateUpdate()
    {
        if (AudioEventSystem.Instance?.AudioListenererObj is { } listener)
        {
            listener.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
    }
}
