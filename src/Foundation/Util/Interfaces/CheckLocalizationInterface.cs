namespace Foundation.Util.Interfaces;

/// <summary>A component or asset checks that its localisation terms exist.</summary>
public interface CheckLocalizationInterface
{
    void CheckLocalization();
}
