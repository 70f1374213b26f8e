namespace Foundation.Util.Pooling;

/// <summary>A marker: the component returns its object to the pool by itself, so spawners schedule no timed return.</summary>
public interface HandlePoolingInterface
{
}
