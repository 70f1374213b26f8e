using System.Runtime.CompilerServices;
using Engine;

namespace NetVariables;

/// <summary>
/// Where each list being saved into holds which form, so that saving a scene's objects into one list stays linear in
/// their number instead of searching the list once per object. A list changed by other code is noticed by its count,
/// its last form or a form no longer at its place, and is then taken again. Main thread only.
/// </summary>
internal sealed class SavedFormLists
{
    private readonly ConditionalWeakTable<List<SerializedNetGameObject>, Held> _lists = new();

    public static SavedFormLists Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SavedFormLists());

    public bool Contains(List<SerializedNetGameObject> list, SerializedNetGameObject form)
    {
        Held held = _lists.GetValue(list, static _ => new Held());
        if (!held.Matches(list))
        {
            held.Take(list);
        }

        if (!held.Places.TryGetValue(form, out int place))
        {
            return false;
        }

        if (ReferenceEquals(list[place], form))
        {
            return true;
        }

        held.Take(list);
        return held.Places.ContainsKey(form);
    }

    /// <summary>Makes room for <paramref name="more"/> forms in <paramref name="list"/> and its places, so adding them grows neither.</summary>
    public void Reserve(List<SerializedNetGameObject> list, int more)
    {
        Held held = _lists.GetValue(list, static _ => new Held());
        if (!held.Matches(list))
        {
            held.Take(list);
        }

        list.EnsureCapacity(list.Count + more);
        _ = held.Places.EnsureCapacity(list.Count + more);
    }

    public void Add(List<SerializedNetGameObject> list, SerializedNetGameObject form)
    {
        Held held = _lists.GetValue(list, static _ => new Held());
        if (!held.Matches(list))
        {
            held.Take(list);
        }

        list.Add(form);
        held.Places[form] = list.Count - 1;
        held.Count = list.Count;
        held.Last = form;
    }

    private sealed class Held
    {
        public readonly Dictionary<SerializedNetGameObject, int> Places = new(ReferenceEqualityComparer.Instance);
        public int Count;
        public SerializedNetGameObject? Last;

        public bool Matches(List<SerializedNetGameObject> list) =>
            Count == list.Count && ReferenceEquals(Last, list.Count > 0 ? list[^1] : null);

        public void Take(List<SerializedNetGameObject> list)
        {
            Places.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                Places.TryAdd(list[i], i);
            }

            Count = list.Count;
            Last = list.Count > 0 ? list[^1] : null;
        }
    }
}
