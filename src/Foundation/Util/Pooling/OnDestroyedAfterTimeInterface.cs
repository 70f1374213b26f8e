namespace Foundation.Util.Pooling;

/// <summary>Told that its object's time is up: the object is about to be returned to the pool or destroyed.</summary>
public interface OnDestroyedAfterTimeInterface
{
    void OnDestroyedAfterTime();
}
