using System.Collections;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The singleton through which element edits of any list variable travel: each online method takes the list as its
/// first argument and applies the local edit on every peer, the sender included. The list decides who may send and
/// which clients receive. An element that names a thing a receiver lacks reaches its list as that thing's key, which
/// the list keeps. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public class NetValueListSystem : NetVariablesSingleton<NetValueListSystem>
{
    public OnlineMethod<NetValueListInterface, int, object?> SetAtIndex { get; } = new();

    public OnlineMethod<NetValueListInterface, object?> AddElement { get; } = new();

    public OnlineMethod<NetValueListInterface, int> RemoveAtIndex { get; } = new();

    public OnlineMethod<NetValueListInterface, IList?> AddRange { get; } = new();

    // A list argument packs by the interface's conversion rule, as a reference to the list variable: the rule's type
    // data and the packer of references must exist before the first call. A game that loads only the types its
    // settings name has no packer of references otherwise, and its lists then travel in a form no peer reads back.
    protected override void Awake()
    {
        TypeData.GetTypeData(typeof(NetValueListInterface), createIfNotExisting: true);
        TypeData.GetTypeData(typeof(NetVariableVariable), createIfNotExisting: true);
        base.Awake();
    }

    private void SetAtIndex_Called(
        [ParameterRequiredToRunMethod, ParameterSetsToSendToOnlyClientWithScene, ParameterSetsOnlinePermission]
        NetValueListInterface list, int index, [ParameterKeepsMissingKey] object? element)
    {
        if (Accepts(list, SetAtIndex, new NetValueReceivedChange(NetValueReceivedChangeKind.SetAt, index, element)))
        {
            list.SetAtIndexObject(index, element, false);
        }
    }

    private void AddElement_Called(
        [ParameterRequiredToRunMethod, ParameterSetsToSendToOnlyClientWithScene, ParameterSetsOnlinePermission]
        NetValueListInterface list, [ParameterKeepsMissingKey] object? element)
    {
        if (Accepts(list, AddElement, new NetValueReceivedChange(NetValueReceivedChangeKind.Add, -1, element)))
        {
            list.AddElementObject(element, false);
        }
    }

    private void RemoveAtIndex_Called(
        [ParameterRequiredToRunMethod, ParameterSetsToSendToOnlyClientWithScene, ParameterSetsOnlinePermission]
        NetValueListInterface list, int index)
    {
        if (Accepts(list, RemoveAtIndex, new NetValueReceivedChange(NetValueReceivedChangeKind.RemoveAt, index, null)))
        {
            list.RemoveAtIndex(index, false);
        }
    }

    private void AddRange_Called(
        [ParameterRequiredToRunMethod, ParameterSetsToSendToOnlyClientWithScene, ParameterSetsOnlinePermission]
        NetValueListInterface list, IList? add)
    {
        if (Accepts(list, AddRange, new NetValueReceivedChange(NetValueReceivedChangeKind.AddRange, -1, add)))
        {
            list.AddRangeLocal(add);
        }
    }

    // An edit from a peer passes the list's own received check; a local run is always applied.
    private static bool Accepts(
        NetValueListInterface list, OnlineMethodBase method, in NetValueReceivedChange change) =>
        list is not NetVariableValueBase { ReceivedCheck: { } check }
        || method.LastReceivedFromClient is not { IsLocalInstance: false } sender
        || check(sender, change);
}
