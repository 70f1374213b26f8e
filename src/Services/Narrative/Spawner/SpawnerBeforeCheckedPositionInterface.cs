namespace Services.Narrative.Spawner;

/// <summary>On a spawner's or group's object: the first step of every option try; may move or turn the candidate.</summary>
public interface SpawnerBeforeCheckedPositionInterface
{
    void BeforeCheckPosition(SpawnerBase from);
}
