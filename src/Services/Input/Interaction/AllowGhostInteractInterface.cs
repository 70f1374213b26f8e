using Foundation.Util.Interfaces;

namespace Services.Input.Interaction;

/// <summary>Whether a ghost player may interact.</summary>
public interface AllowGhostInteractInterface : EngineComponentInterface
{
    bool AllowGhostInteract { get; }
}
