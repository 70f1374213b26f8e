/*
 * Checks that a binder limited to two assemblies maps retired class names onto the class that now
 * carries them. Each case passes a name to TryBind and compares both the result flag and the type,
 * where null means refused.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class FormerClassNameTests
{
    private readonly AllowListSerializationBinder _binder =
        new([typeof(Component).Assembly, typeof(RenamedMover).Assembly], typeof(Component));

    [Theory]
    [InlineData("Retired.Walker, Retired.Assembly", typeof(RenamedMover))]
    [InlineData("Retired.Walker", typeof(RenamedMover))]
    [InlineData("Retired.Walker, Other.Assembly", null)]
    [InlineData("Retired.Runner, Engine.Tests", typeof(RenamedMover))]
    [InlineData("Retired.Unknown, Retired.Assembly", null)]
    public void ARetiredClassName_BindsToItsNewHome_InItsOwnAssemblyOnly(string name, Type? expected)
    {
        var bound = _binder.TryBind(name, out var type, out _);

        Assert.Equal(expected is not null, bound);
        Assert.Equal(expected, type);
    }
}

/// <summary>
/// The first name binds with Retired.Assembly or with no assembly; the second names none, and binds
/// under Engine.Tests, this class's own assembly.
/// </summary>
[FormerName("Retired.Walker", "Retired.Assembly")]
[FormerName("Retired.Runner")]
public sealed class RenamedMover : Component
{
}
