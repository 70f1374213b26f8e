using Engine;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events;

/// <summary>An on-object condition that holds when the object's name is <see cref="Name"/>; records "check:Name".</summary>
[Serializable]
public sealed class FixedObjCondition : InspectorConditionOnObj
{
    public string Name = "";

    protected override bool CheckConditionOnObject(GameObject? onObject)
    {
        Recorder.Of(Runtime.Current).Add("check:" + Name);
        return onObject?.Name == Name;
    }
}
