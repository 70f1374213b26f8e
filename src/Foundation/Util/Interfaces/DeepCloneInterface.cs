namespace Foundation.Util.Interfaces;

/// <summary>A deep copy of the object.</summary>
public interface DeepCloneInterface
{
    DeepCloneInterface DeepClone();
}
