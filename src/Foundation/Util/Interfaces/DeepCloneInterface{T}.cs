namespace Foundation.Util.Interfaces;

/// <summary>A typed deep copy.</summary>
public interface DeepCloneInterface<out T> : DeepCloneInterface
{
    T DeepCloneOfType();
}
