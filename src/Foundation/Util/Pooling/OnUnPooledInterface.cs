namespace Foundation.Util.Pooling;

/// <summary>Told that the object it is on was handed out again from the pool's inactive queue.</summary>
public interface OnUnPooledInterface
{
    void OnUnpooled();
}
