namespace Engine.Audio;

/// <summary>
/// The ears of the scene: spatial sounds fade and pan by their place relative to this object's transform. One is
/// heard from at a time, the first enabled; enabling a second logs a warning. With none enabled nothing is heard.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioWorld.Of(Runtime).AddListener(this);

    protected override void OnDisable() => AudioWorld.Of(Runtime).RemoveListener(this);
}
