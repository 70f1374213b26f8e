using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>Makes its object directly controlled by <see cref="Client"/>, as a player's body is by its person.</summary>
public sealed class ControlledByClient : NetComponent
{
    public NetClient? Client { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        NetGameObject!.NetAuthorityDirectlyByClient.AddTarget(() => Client);
    }

    public void Refresh() => NetGameObject!.RefreshNetAuthority();
}
