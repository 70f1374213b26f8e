/*
 * Supplies one console command of each shape for the registration tests: field, read-only
 * property, static method and instance methods. Awake registers the marked members, and the
 * methods leave traces in a CallRecorder service or in CheatsOn.
 */
using System.Globalization;
using Engine;
using Foundation.Util.Commands;

namespace Foundation.Tests.Util.Commands;

/// <summary>A component with console commands of every kind, registering them as it starts.</summary>
public sealed class CommandOwner : Component
{
    public const string CheatCode = "abcde";

    [ConsoleCommand("SpeedMultiply")]
    public float SpeedMultiply = 1f;

    /// <summary>Not a command of its own: the console cannot type an object reference.</summary>
    [ConsoleCommand("Target")]
    public GameObject? Target;

    public bool CheatsOn { get; private set; }

    [ConsoleCommand("OwnerName")]
    public string OwnerName => Name;

    /// <summary>
    /// A static member has no component to ask for its runtime, so it uses the current one.
    /// </summary>
    [ConsoleCommand("StaticPing")]
    public static void StaticPing() => Runtime.Current.GetOrCreateService(static _ => new CallRecorder()).Add("ping");

    /// <summary>
    /// Because of |=, a wrong code never switches cheats off again.
    /// </summary>
    [ConsoleCommand("AllowCheatCommands", SafeWithoutCheats = true)]
    public void AllowCheatCommands(string code) => CheatsOn |= string.Equals(code, CheatCode, StringComparison.Ordinal);

    /// <summary>
    /// Completions go by argument position: none for times, the Greetings list for greeting.
    /// </summary>
    [ConsoleCommand("Greet", ArgumentCompletions = ["", nameof(Greetings)])]
    public void Greet(int times, string greeting) => Runtime.GetOrCreateService(static _ => new CallRecorder()).Add(greeting + times);

    /// <summary>
    /// Without a second argument the day is Monday.
    /// </summary>
    [ConsoleCommand("Hurt")]
    public int Hurt(float amount, DayOfWeek day = DayOfWeek.Monday)
    {
        Runtime.GetOrCreateService(static _ => new CallRecorder())
            .Add(Name + " hurt " + amount.ToString(CultureInfo.InvariantCulture) + " on " + day);
        return 1;
    }

    public static List<string> Greetings() => ["Hello", "Hi", "Howdy"];

    protected override void Awake() => ConsoleCommandRegistration.RegisterMarkedMembers(this);
}
