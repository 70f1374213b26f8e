using Foundation.Events.InspectorEvents;
using Range = Foundation.Util.Maths.Range;

namespace Services.Characters.Bosses;

/// <summary>One stage of a boss fight: its component (none for a pause), the wait before it, its length and its entry conditions.</summary>
[Serializable]
public class BossStage
{
    public string Label = "";

    public BossStageBase? Stage;

    /// <summary>Seconds of saved-game time before the stage is entered.</summary>
    public Range TimeBetween = new(1f, 2f);

    /// <summary>Seconds of saved-game time the stage lasts.</summary>
    public Range Duration = new(4f, 7f);

    /// <summary>Never chosen.</summary>
    public bool Skip;

    /// <summary>Must all hold when the stage is entered.</summary>
    public List<InspectorCondition> Conditions = new();
}
