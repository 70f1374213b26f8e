using Engine;
using Foundation.Util.Commands;

namespace Foundation.Tests.Util.Commands;

/// <summary>Marked members that cannot be commands, and one that takes over a name another owner uses.</summary>
public sealed class MisusedCommands : Component
{
    [ConsoleCommand("SpeedMultiply")]
    public int Speed;

    [ConsoleCommand("this[]")]
    public int this[int index] => index;

    [ConsoleCommand("ByRef")]
    public void ByRef(ref int count) => count++;

    [ConsoleCommand("Untyped")]
    public void Untyped(GameObject target) => _ = target;

    [ConsoleCommand("Choose", ArgumentCompletions = ["NoSuchList"])]
    public void Choose(string choice) => _ = choice;

    [ConsoleCommand("Generic")]
    public void Generic<T>(T value) => _ = value;

    protected override void Awake() => ConsoleCommandRegistration.RegisterMarkedMembers(this);
}
