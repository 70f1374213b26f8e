namespace Engine.Rendering;

/// <summary>Points in a light's part of the frame where command buffers attached to it run.</summary>
public enum LightEvent
{
    /// <summary>
    /// After the screen-space shadow mask of a shadow-casting directional light is made, before the scene is drawn; the
    /// mask is the current target while the buffers run.
    /// </summary>
    AfterScreenspaceMask = 0,
}
