using Engine;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events;

/// <summary>A designer condition with a set answer; it can fail its check, and records each check as "check:Label".</summary>
[Serializable]
public sealed class FixedCondition : InspectorCondition
{
    public bool Result = true;

    public bool Throws;

    public string Label = "c";

    public static FixedCondition Holds(string label = "c") => new() { Result = true, Label = label };

    public static FixedCondition Fails(string label = "c") => new() { Result = false, Label = label };

    protected override bool CheckCondition()
    {
        Recorder.Of(Runtime.Current).Add("check:" + Label);
        if (Throws)
        {
            throw new InvalidOperationException("check failed");
        }

        return Result;
    }
}
