using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters.BasicAI;

/// <summary>
/// A designer action that sends its object's character to <see cref="Target"/>, or to the object tagged
/// <see cref="TargetTag"/> nearest the players (found once and kept), through <see cref="MoveToTargetState"/>.
/// </summary>
[Serializable]
public sealed class EventObjMoveToTarget : InspectorEventObjOnlineBase
{
    public Transform? Target;

    /// <summary>Used while <see cref="Target"/> is none.</summary>
    public string TargetTag = "";

    public MoveToTargetProperties MoveToTargetProperties;

    /// <summary>Adds a character AI to an object that has none.</summary>
    public bool AddAI = true;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (Target is null || Target.IsDestroyed)
        {
            if (string.IsNullOrEmpty(TargetTag))
            {
                CharactersLog.Of(null).Error("No Target or TargetTag set for MoveToTarget Event - " + onObj, onObj);
                return;
            }

            Target = TagsComponentBase.GetClosestObjectWithTagToPlayers(TargetTag, false)?.Transform;
        }

        if (Target is null)
        {
            CharactersLog.Of(null).Error("No Target found for MoveToTarget Event with Tag " + TargetTag + ": " + onObj, onObj);
            return;
        }

        CharacterAIComponent? ai = onObj.GetComponent<CharacterAIComponent>();
        if (ai is null)
        {
            if (!AddAI)
            {
                CharactersLog.Of(null).Error("No AI on obj: " + onObj, onObj);
                return;
            }

            ai = onObj.AddComponentAndInject<CharacterAIComponent>();
        }

        if (ai.SwitchToState<MoveToTargetState>(sendOnline) is { } state)
        {
            state.NewTarget.Run(sendOnline, Target, MoveToTargetProperties);
        }
    }
}
