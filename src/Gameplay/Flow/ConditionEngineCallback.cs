using Engine;
using Foundation.Events.InspectorEvents;

namespace Gameplay.Flow;

/// <summary>Holds when the designer's callback in the active scene answers true; a failing callback counts false.</summary>
[Serializable]
public sealed class ConditionEngineCallback : InspectorCondition
{
    public Condition Callback = new();

    protected override bool CheckCondition() => Callback.Invoke(Runtime.Current.Scenes.ActiveScene);
}
