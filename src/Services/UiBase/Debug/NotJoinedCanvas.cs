using Engine.UI.Text;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The status text of a player who has not joined yet: what is being downloaded from a remote client (its name and
/// how much has arrived), else the local client's connection state in words. It follows byte parts and state
/// changes, never a timer; the subscriptions stay while it is disabled and go with it. Main thread only.
/// </summary>
public sealed class NotJoinedCanvas : Engine.Component
{
    /// <summary>The text written to.</summary>
    public TextLabel? Text;

    private NetClient? _watched;

    protected override void OnEnable()
    {
        NetClientRemote.Event_ReceivedBytePart.AddTarget(UpdateJoinText);
        if (NetClient.LocalInstance is { } local && !ReferenceEquals(local, _watched))
        {
            _watched?.ClientState.Event_OnValueChanged.RemoveTarget(UpdateJoinText);
            _watched = local;
            local.ClientState.Event_OnValueChanged.AddTarget(UpdateJoinText);
        }

        UpdateJoinText();
    }

    protected override void OnDestroy()
    {
        NetClientRemote.Event_ReceivedBytePart.RemoveTarget(UpdateJoinText);
        _watched?.ClientState.Event_OnValueChanged.RemoveTarget(UpdateJoinText);
        _watched = null;
    }

    /// <summary>Writes the status: the first remote download with a known method, else the connection state.</summary>
    public void UpdateJoinText()
    {
        if (Text is null)
        {
            return;
        }

        foreach (var remote in NetClientRemote.AllInstances)
        {
            if (remote.ReceivingByteParts.Count > 0 && remote.ReceivingByteParts[0] is { Method: not null } transfer)
            {
                Text.Text = "Status: Downloading " + transfer.GetDisplayName() + " - " + transfer.GetPercentageDone();
                return;
            }
        }

        var state = NetClient.LocalInstance?.ClientState.Value ?? ClientConnectedState.None;
        Text.Text = "Status: " + TypeDataExtensions.AddSpaceBetweenCapitals(state.ToString());
    }
}
