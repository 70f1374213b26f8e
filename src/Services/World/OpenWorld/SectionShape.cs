namespace Services.World;

/// <summary>The shape of an open-world section, centred on its marker.</summary>
public enum SectionShape
{
    Box = 0,
    Sphere = 1,
}
