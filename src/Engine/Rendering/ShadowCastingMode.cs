namespace Engine.Rendering;

/// <summary>Whether a renderer casts shadows, and whether it is drawn at all besides.</summary>
public enum ShadowCastingMode
{
    /// <summary>Drawn, casts no shadow.</summary>
    Off = 0,

    /// <summary>Drawn and casts shadows (the default).</summary>
    On = 1,

    /// <summary>Drawn and casts shadows from both faces.</summary>
    TwoSided = 2,

    /// <summary>Not drawn to the camera; only its shadow remains.</summary>
    ShadowsOnly = 3,
}
