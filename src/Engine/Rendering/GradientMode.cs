namespace Engine.Rendering;

/// <summary>How a <see cref="Gradient"/> fills the stretch between two keys.</summary>
public enum GradientMode
{
    /// <summary>A linear blend between the keys on either side.</summary>
    Blend = 0,

    /// <summary>The value of the next key, so the gradient steps at each key.</summary>
    Fixed = 1,
}
