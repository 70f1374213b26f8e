/*
 * Appends a line of text to Calls from each attributed method, so a test can read from one list
 * which methods ran, in what order and with which value.
 */
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A net component with change and remote-change methods that record their calls.</summary>
public sealed class ReceiverComponent : NetComponent
{
    /// <summary>
    /// The remote method here takes the client and Ammo's takes nothing, so both signatures are
    /// used.
    /// </summary>
    [NetValueOnChangedMethod(nameof(HealthChanged))]
    [NetValueOnChangedRemotelyMethod(nameof(HealthChangedBy))]
    public TestIntVariable Health { get; } = new();

    [NetValueOnChangedRemotelyMethod(nameof(AmmoChangedRemotely))]
    public TestIntVariable Ammo { get; } = new();

    public List<string> Calls { get; } = new();

    private void HealthChanged() => Calls.Add("changed " + Health.Value);

    private void HealthChangedBy(NetClient client) => Calls.Add("remote " + Health.Value + " by " + client.GameObject.Name);

    private void AmmoChangedRemotely() => Calls.Add("remote ammo " + Ammo.Value);
}
