/*
 * Gives designer tests variables to find by name, and counters that show which method bodies ran.
 * A body is tied to its online method only by name, Ring to Ring_Called, so both must be renamed
 * together.
 */
using NetVariables;

namespace Net.Tests.Variables.Designer;

/// <summary>A networked component whose variables and online methods designer actions reach by name.</summary>
public sealed class DesignerHolder : NetComponent
{
    public BoolVariable Open { get; } = new();

    /// <summary>
    /// Tests rely on the 3, as the value that counts as unchanged.
    /// </summary>
    public IntVariable Level { get; } = new(3);

    public FloatVariable Speed { get; } = new();

    public StringVariable Title { get; } = new();

    public GameObjectVariable Target { get; } = new();

    public OnlineMethod Ring { get; } = new();

    public OnlineMethod<bool> Light { get; } = new();

    public int Rings { get; private set; }

    public float DrawInBody { get; private set; }

    public List<bool> LightArguments { get; } = new();

    public int Pokes { get; private set; }

    public void Poke() => Pokes++;

    private void Ring_Called()
    {
        Rings++;
        DrawInBody = Runtime.Random.Value;
    }

    private void Light_Called(bool on) => LightArguments.Add(on);
}
