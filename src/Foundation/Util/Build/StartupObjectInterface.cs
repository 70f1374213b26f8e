using Engine;

namespace Foundation.Util.Build;

/// <summary>The objects a start-up system brings up; implemented by the game's start-up system.</summary>
public interface StartupObjectInterface
{
    List<EngineObject> GetStartupObjects();
}
