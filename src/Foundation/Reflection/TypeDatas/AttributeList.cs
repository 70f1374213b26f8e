using System.Collections;

namespace TypeDatas;

/// <summary>
/// A record's attributes. A list never changes once made: adding swaps in a longer copy, so a reader on another
/// thread always walks a whole list and never one that grows under it.
/// </summary>
internal sealed class AttributeList : IReadOnlyList<Attribute>
{
    private readonly Attribute[] _items;

    public AttributeList(Attribute[] items)
    {
        _items = items;
    }

    public int Count => _items.Length;

    public Attribute this[int index] => _items[index];

    /// <summary>Appends to the list held in <paramref name="location"/>; safe against concurrent appends.</summary>
    public static void Append(ref AttributeList location, Attribute attribute)
    {
        while (true)
        {
            AttributeList current = Volatile.Read(ref location);
            var items = new Attribute[current._items.Length + 1];
            current._items.CopyTo(items, 0);
            items[^1] = attribute;
            if (ReferenceEquals(Interlocked.CompareExchange(ref location, new AttributeList(items), current), current))
            {
                return;
            }
        }
    }

    /// <summary>The first entry that is a <typeparamref name="T"/>, or null.</summary>
    public T? First<T>() where T : class
    {
        foreach (Attribute attribute in _items)
        {
            if (attribute is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>A new list of every entry that is a <typeparamref name="T"/>, in order.</summary>
    public List<T> All<T>() where T : class
    {
        var matches = new List<T>();
        foreach (Attribute attribute in _items)
        {
            if (attribute is T match)
            {
                matches.Add(match);
            }
        }

        return matches;
    }

    public IEnumerator<Attribute> GetEnumerator() => ((IEnumerable<Attribute>)_items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
