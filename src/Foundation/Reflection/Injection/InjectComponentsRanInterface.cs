namespace Injection;

/// <summary>A component told when an injection pass into it has finished, once per marked level of its class.</summary>
public interface InjectComponentsRanInterface
{
    void AfterComponentsInjected();
}
