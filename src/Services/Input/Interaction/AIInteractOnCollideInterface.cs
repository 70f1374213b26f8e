using Foundation.Util.Interfaces;

namespace Services.Input.Interaction;

/// <summary>AI interacts on touching it.</summary>
public interface AIInteractOnCollideInterface : EngineComponentInterface
{
}
