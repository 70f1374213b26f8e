/*
 * Holds the event behind SceneResetSystem.Event_BeforeSceneReset as a runtime service, created on
 * demand through Of, so subscribers and StartingReset meet on one instance.
 */
using Engine;
using GameEvents;

namespace Services.Narrative.SceneReset;

/// <summary>The scene-reset event of one runtime.</summary>
internal sealed class SceneResetState
{
    public GameEvent BeforeSceneReset { get; } = new();

    public static SceneResetState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SceneResetState());
}
