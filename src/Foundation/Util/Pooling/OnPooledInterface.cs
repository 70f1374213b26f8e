namespace Foundation.Util.Pooling;

/// <summary>Told that the object it is on (or an ancestor) is entering the pool; reset yourself here.</summary>
public interface OnPooledInterface
{
    void OnPooled();
}
