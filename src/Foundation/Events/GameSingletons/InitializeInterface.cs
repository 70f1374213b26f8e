namespace GameSingletons;

/// <summary>
/// A component that can set itself up before its object is first enabled. Code that creates an object inactive calls
/// <see cref="Initialize"/> on the object's components (inactive ones included) that implement it.
/// </summary>
public interface InitializeInterface
{
    void Initialize();
}
