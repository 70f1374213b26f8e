/*
 * Gives the tests a scene singleton that can be subclassed.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public class SceneSingleton : GameSingleton<SceneSingleton>
{
}
