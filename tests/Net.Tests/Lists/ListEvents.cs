using NetVariables;

namespace Net.Tests.Lists;

/// <summary>Records, in order, the change events and the two list events of one list.</summary>
internal sealed class ListEvents<T>
{
    public ListEvents(NetValueList<T> list)
    {
        list.Event_OnValueChanged.AddTarget(() => Seen.Add("changed"));
        list.Event_ListChanged.AddTarget(() => Seen.Add("list"));
        list.Event_IndexValueSet.AddTarget(index => Seen.Add("index " + index));
    }

    public List<string> Seen { get; } = new();

    public string Text => string.Join(", ", Seen);
}
