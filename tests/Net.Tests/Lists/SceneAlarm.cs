using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A placed scene component with a scene-time alarm that counts its rings.</summary>
public sealed class SceneAlarm : NetComponentSaved
{
    [OnTimeLapsedMethod(nameof(Rang))]
    public SavedSceneTimeVariable Alarm { get; } = new();

    public int Rings { get; private set; }

    private void Rang() => Rings++;
}
