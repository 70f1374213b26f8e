using Engine;

namespace Foundation.Tests.Events;

/// <summary>The calls recorded in one runtime.</summary>
public static class Recorder
{
    public static CallRecorder Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new CallRecorder());
}
