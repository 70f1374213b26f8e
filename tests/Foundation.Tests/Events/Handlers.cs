using Engine;

namespace Foundation.Tests.Events;

/// <summary>A component whose methods serve as event targets and record their calls.</summary>
public sealed class Handlers : Component
{
    public void OnFired() => Recorder.Of(Runtime).Add(GameObject.Name + ".OnFired");

    public void OnValue(int value) => Recorder.Of(Runtime).Add(GameObject.Name + ".OnValue:" + value);

    public bool Answer() => true;
}
