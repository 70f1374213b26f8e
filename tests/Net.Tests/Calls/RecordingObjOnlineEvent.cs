using NetVariables;

namespace Net.Tests.Calls;

/// <summary>A designer action on an object's saved networked object that records each run and its online flag.</summary>
[Serializable]
public sealed class RecordingObjOnlineEvent : InspectorEventObjWithComponentOnline<NetGameObjectSaved>
{
    public List<(NetGameObjectSaved Component, bool SendOnline)> Runs { get; } = new();

    protected override void InvokeOnComponent(NetGameObjectSaved onComponent, bool sendOnline) =>
        Runs.Add((onComponent, sendOnline));
}
