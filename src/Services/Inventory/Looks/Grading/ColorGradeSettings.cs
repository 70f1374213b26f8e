namespace Services.Inventory.Looks.Grading;

/// <summary>One colour grade: saturation, contrast, brightness and hue shift.</summary>
public record struct ColorGradeSettings(float Saturation, float Contrast, float Brightness, float Hue)
{
    /// <summary>The neutral grade: 1, 1, 1 and no hue shift.</summary>
    public static ColorGradeSettings Default => new(1f, 1f, 1f, 0f);

    /// <summary>Puts this grade into <paramref name="grader"/> and regrades it.</summary>
    public readonly void SetColorGrade(ColorGradeChildRenderers grader)
    {
        ArgumentNullException.ThrowIfNull(grader);
        grader.Saturation = Saturation;
        grader.Brightness = Brightness;
        grader.Contrast = Contrast;
        grader.HueShift = Hue;
        grader.UpdateColorGrading();
    }

    /// <summary>Takes the grade <paramref name="grader"/> holds now.</summary>
    public void CopyColorGrade(ColorGradeChildRenderers grader)
    {
        ArgumentNullException.ThrowIfNull(grader);
        Saturation = grader.Saturation;
        Contrast = grader.Contrast;
        Brightness = grader.Brightness;
        Hue = grader.HueShift;
    }

    /// <summary>The field-by-field blend from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ColorGradeSettings Lerp(ColorGradeSettings from, ColorGradeSettings to, float t) => new(
        from.Saturation + ((to.Saturation - from.Saturation) * t),
        from.Contrast + ((to.Contrast - from.Contrast) * t),
        from.Brightness + ((to.Brightness - from.Brightness) * t),
        from.Hue + ((to.Hue - from.Hue) * t));
}
