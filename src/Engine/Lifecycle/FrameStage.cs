namespace Engine.Lifecycle;

/// <summary>Points in the frame where engine systems (physics, animation, drawing, audio) hook in.</summary>
public enum FrameStage
{
    /// <summary>After input sampling, before any physics step.</summary>
    FrameStart = 0,

    /// <summary>Once per physics step, after the components' FixedUpdate: the physics world steps here.</summary>
    PhysicsStep = 1,

    /// <summary>Once per physics step, after the step: collision and trigger callbacks are dispatched here.</summary>
    AfterPhysicsStep = 2,

    /// <summary>After Update, main-thread continuations and coroutines.</summary>
    Animation = 3,

    /// <summary>After LateUpdate.</summary>
    Render = 4,

    /// <summary>At the end of the frame, before destroyed objects are swept.</summary>
    EndOfFrame = 5,
}
