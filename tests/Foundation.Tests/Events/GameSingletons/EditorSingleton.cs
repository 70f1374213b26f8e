/*
 * Gives the tests a singleton found by object name or created.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class EditorSingleton : GameSingletonAutoInstantiatedInEditor<EditorSingleton>
{
}
