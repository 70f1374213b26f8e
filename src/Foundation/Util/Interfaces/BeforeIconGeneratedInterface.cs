namespace Foundation.Util.Interfaces;

/// <summary>Called on the active components of a template just before an icon image is rendered from it.</summary>
public interface BeforeIconGeneratedInterface
{
    void BeforeIconGenerated();
}
