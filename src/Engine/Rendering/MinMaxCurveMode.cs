namespace Engine.Rendering;

/// <summary>How a <see cref="MinMaxCurve"/> gives its value.</summary>
public enum MinMaxCurveMode
{
    /// <summary>Always <see cref="MinMaxCurve.Constant"/>.</summary>
    Constant = 0,

    /// <summary>A value drawn between <see cref="MinMaxCurve.ConstantMin"/> and <see cref="MinMaxCurve.ConstantMax"/>.</summary>
    TwoConstants = 1,

    /// <summary><see cref="MinMaxCurve.Curve"/> at the system's share of its duration, times <see cref="MinMaxCurve.CurveMultiplier"/>.</summary>
    Curve = 2,
}
