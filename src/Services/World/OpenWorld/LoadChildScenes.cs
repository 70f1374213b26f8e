using Engine;

namespace Services.World;

/// <summary>Marks a scene object under which child scenes are placed; it has no behaviour of its own.</summary>
public class LoadChildScenes : Component
{
}
