/*
 * Checks that a stored object path and method name resolve to a bool method within a given scene,
 * and that failures raise a clear error. The constructor builds Door/Hinge with a locked Latch,
 * whose methods differ in visibility, return type and parameters to cover each outcome.
 */
namespace Engine.Tests.Core;

public sealed class StoredMethodReferenceTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with a fresh, locked
    /// door.
    /// </summary>
    public StoredMethodReferenceTests()
    {
        var root = new GameObject("Door");
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(root.Transform);
        hinge.AddComponent<Latch>().Locked = true;
    }

    /// <summary>
    /// IsOpen is private, so the lookup must reach non-public methods too.
    /// </summary>
    [Theory]
    [InlineData("Door/Hinge", "IsLocked", true)]
    [InlineData("Door/Hinge", "IsOpen", false)]
    public void TheStoredMethod_IsFoundByPathAndAnswers(string path, string method, bool expected)
    {
        var reference = new StoredMethodReference { ObjectPath = path, MethodName = method };

        Assert.Equal(expected, reference.Invoke(Runtime.Scenes.ActiveScene));
    }

    /// <summary>
    /// The rows are a path whose last step is missing, a method returning int, a bool method that
    /// takes a parameter, and an empty path.
    /// </summary>
    [Theory]
    [InlineData("Door/Gate", "IsLocked", "No object 'Door/Gate'")]
    [InlineData("Door/Hinge", "Count", "No parameterless bool method 'Count'")]
    [InlineData("Door/Hinge", "Unlock", "No parameterless bool method 'Unlock'")]
    [InlineData("", "IsLocked", "needs an object path and a method name")]
    public void AMissingObjectOrMethod_IsAClearError(string path, string method, string message)
    {
        var reference = new StoredMethodReference { ObjectPath = path, MethodName = method };

        var ex = Assert.Throws<InvalidOperationException>(() => reference.Invoke(Runtime.Scenes.ActiveScene));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnObjectInAnotherScene_IsNotFound()
    {
        // Door stays in the active scene, so the same reference that works there must fail here:
        // the search is limited to the scene passed in.
        var other = Runtime.Scenes.CreateScene("Other");

        Assert.Throws<InvalidOperationException>(() =>
            new StoredMethodReference { ObjectPath = "Door/Hinge", MethodName = "IsLocked" }.Invoke(other));
    }

    private sealed class Latch : Component
    {
        public bool Locked;

        public bool IsLocked() => Locked;

        public int Count() => 1;

        public bool Unlock(bool force) => force;

        private bool IsOpen() => !Locked;
    }
}
