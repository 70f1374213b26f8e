namespace NetVariables;

/// <summary>
/// Gives a networked object below another one the authority of that parent: its own authority events answer with
/// the parent's cached direct and indirect clients, asked after the object's other sources, and a refresh of the
/// parent refreshes this object too. At most one per object. Main thread only.
/// </summary>
public class NetAuthorityFromParentComponent : NetComponent
{
    // Asked after the object's own sources, which answer at lower weights.
    private const int AnswerWeight = 1000;

    /// <summary>The nearest networked object from the object's parent upwards, or null.</summary>
    [NonSerialized]
    public NetGameObject? parentNetGameObject;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        parentNetGameObject = Transform.Parent?.GetComponentInParent<NetGameObject>(true);
        if (parentNetGameObject is null || NetGameObject is not { } own)
        {
            Runtime.Log.Warning("Could not find parent NetGameObject for " + this, this);
            return;
        }

        own.NetAuthorityDirectlyByClient.AddTarget(ParentDirectClient, Weight: AnswerWeight);
        own.NetAuthorityIndirectlyByClient.AddTarget(ParentIndirectClient, Weight: AnswerWeight);
        parentNetGameObject.NetAuthorityDirectlyByClient.AddTarget(RefreshOwnAuthority);
        parentNetGameObject.NetAuthorityIndirectlyByClient.AddTarget(RefreshOwnAuthority);
        own.RefreshNetAuthority();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (NetGameObject is { } own)
        {
            own.NetAuthorityDirectlyByClient.RemoveTarget(ParentDirectClient);
            own.NetAuthorityIndirectlyByClient.RemoveTarget(ParentIndirectClient);
        }

        if (parentNetGameObject is not null)
        {
            parentNetGameObject.NetAuthorityDirectlyByClient.RemoveTarget(RefreshOwnAuthority);
            parentNetGameObject.NetAuthorityIndirectlyByClient.RemoveTarget(RefreshOwnAuthority);
        }
    }

    private NetClient? ParentDirectClient() => parentNetGameObject?.clientAuthority;

    private NetClient? ParentIndirectClient() => parentNetGameObject?.clientIndirectAuthority;

    private void RefreshOwnAuthority() => NetGameObject?.RefreshNetAuthority();
}
