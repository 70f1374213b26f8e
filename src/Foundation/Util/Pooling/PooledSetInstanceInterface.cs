namespace Foundation.Util.Pooling;

/// <summary>Told, once, the <see cref="PooledInstance"/> of the new pooled instance it belongs to, before it starts.</summary>
public interface PooledSetInstanceInterface
{
    void SetPooledInstance(PooledInstance Instance);
}
