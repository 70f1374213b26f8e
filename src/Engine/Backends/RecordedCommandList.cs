using System.Collections;

namespace Engine.Backends;

/// <summary>
/// The headless device's calls of one frame: a list that keeps its slots when cleared. Clearing only forgets the
/// count, since wiping every slot of a frame of tens of thousands of draws cost as much as recording them; the slots
/// past the count keep their commands' references until overwritten, which hold only what recent frames drew.
/// </summary>
internal sealed class RecordedCommandList : IReadOnlyList<RecordedRenderCommand>
{
    private RecordedRenderCommand[] _items = new RecordedRenderCommand[64];
    private int _count;

    public int Count => _count;

    public RecordedRenderCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            return _items[index];
        }
    }

    public void Add(in RecordedRenderCommand command)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = command;
    }

    public void Clear() => _count = 0;

    public IEnumerator<RecordedRenderCommand> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return _items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
