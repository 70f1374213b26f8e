namespace Engine.Animation;

/// <summary>When and on which clock an <see cref="Animator"/> advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once a frame after the updates and coroutines, by the scaled frame time.</summary>
    Normal = 0,

    /// <summary>Once each physics step, before the physics world steps, by the step time.</summary>
    AnimatePhysics = 1,

    /// <summary>Once a frame like <see cref="Normal"/>, by the unscaled frame time (it runs while the game is paused).</summary>
    UnscaledTime = 2,
}
