namespace Engine;

/// <summary>
/// A component whose designer data includes state that the field copy of instantiation cannot reach (a value held
/// inside a get-only member). After every field of the copied tree is in place, and before the copy wakes, the copy
/// takes that state from its original here.
/// </summary>
public interface IInstantiateCopyHandler
{
    /// <summary>Copies the unreachable designer state of <paramref name="original"/>, a component of this type.</summary>
    void CopyFromOriginal(Component original);
}
