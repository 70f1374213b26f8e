namespace Engine;

/// <summary>Hands out instance ids and component-construction permits for one runtime.</summary>
public sealed class ObjectRegistry
{
    private int _lastId;
    private int _constructionPermits;

    /// <summary>Bumped when any transform moves or any object changes layer, so systems can skip unchanged frames.</summary>
    internal int ChangeStamp { get; private set; }

    internal void NoteChange() => ChangeStamp++;

    /// <summary>Bumped when any object changes layer (also a <see cref="ChangeStamp"/> change).</summary>
    internal int LayerStamp { get; private set; }

    internal void NoteLayerChange()
    {
        LayerStamp++;
        ChangeStamp++;
    }

    /// <summary>
    /// Bumped whenever an object of this runtime is marked destroyed, so holders of object references can skip
    /// looking for destroyed ones while it stands still. Main thread.
    /// </summary>
    public int DestroyStamp { get; private set; }

    internal void NoteDestroyed() => DestroyStamp++;

    internal int NextInstanceId() => Interlocked.Increment(ref _lastId);

    internal void GrantConstructionPermit() => _constructionPermits++;

    internal bool TakeConstructionPermit()
    {
        if (_constructionPermits <= 0)
        {
            return false;
        }

        _constructionPermits--;
        return true;
    }

    internal void RevokeConstructionPermit()
    {
        if (_constructionPermits > 0)
        {
            _constructionPermits--;
        }
    }
}
