namespace NetVariables;

/// <summary>
/// The one place through which the framework loads and unloads scenes. So far it holds only its place in the
/// start-up order. Main thread only.
/// </summary>
public class SceneSystem : NetVariablesSingleton<SceneSystem>
{
}
