using Engine;
using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>A designer condition: a tags component on the object itself lists <see cref="Tag"/>, saved or not.</summary>
[Serializable]
public class ConditionObjHasSavedTag : InspectorConditionOnObj
{
    public string? Tag;

    protected override bool CheckConditionOnObject(GameObject? onObject) =>
        !string.IsNullOrEmpty(Tag) && TagsComponentBase.HasTag(onObject, Tag);
}
