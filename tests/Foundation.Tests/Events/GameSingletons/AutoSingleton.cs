/*
 * Gives the tests a concrete singleton that reading Instance creates.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class AutoSingleton : GameSingletonAutoInstantiated<AutoSingleton>
{
}
