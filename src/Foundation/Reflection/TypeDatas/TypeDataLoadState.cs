using Engine;

namespace TypeDatas;

/// <summary>The start-up load of type records in one runtime: whether it began and the types it chose.</summary>
internal sealed class TypeDataLoadState
{
    private int _loadBegan;

    public bool LoadBegan => Volatile.Read(ref _loadBegan) != 0;

    public IReadOnlyList<Type> FirstLoadTypes { get; set; } = [];

    public IReadOnlyList<Type> LoadTypes { get; set; } = [];

    public static TypeDataLoadState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new TypeDataLoadState());

    /// <summary>Marks the load as begun; true for the one caller that marked it.</summary>
    public bool TryBegin() => Interlocked.Exchange(ref _loadBegan, 1) == 0;

    public void Begin() => Volatile.Write(ref _loadBegan, 1);
}
