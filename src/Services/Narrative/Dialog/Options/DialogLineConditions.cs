using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Dialog.Options;

/// <summary>
/// The line shows only when its conditions hold, the on-player ones on the talked-to player and the on-speaker ones
/// on the speaker; a missing player or speaker passes its list. The speaker is the one the previous line left.
/// </summary>
[Serializable]
public sealed class DialogLineConditions : DialogLineOption, DialogLineShouldShowInterface
{
    [TypeSelect]
    public List<InspectorCondition> IfTrue = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> IfTrueOnPlayer = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> IfTrueOnSpeaker = new();

    public bool ShouldShow(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return IfTrue.CheckAllConditions()
            && (component.TalkingToPlayer is not { } player || IfTrueOnPlayer.CheckAllConditionsOnGameObject(player.GameObject))
            && (component.Speaker is not { } speaker || IfTrueOnSpeaker.CheckAllConditionsOnGameObject(speaker));
    }
}
