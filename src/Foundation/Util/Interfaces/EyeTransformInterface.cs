using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>The point from which a character looks.</summary>
public interface EyeTransformInterface : EngineComponentInterface
{
    Transform EyeTransform { get; }
}
