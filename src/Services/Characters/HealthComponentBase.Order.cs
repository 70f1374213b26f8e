using System.Runtime.CompilerServices;
using NetVariables;

namespace Services.Characters;

public abstract partial class HealthComponentBase
{
    // The peers a received hit is passed on to, and the call's argument, kept for the next hit.
    private List<NetClient>? passOnTo;
    private object?[]? passOnArguments;

    /// <summary>
    /// Whether a damage call that passed the receiver checks changes this copy. The authority peer's heals are
    /// values and its hits calls, on one ordered stream, so a peer that takes both from it alone ends as it does. The
    /// authority applies every hit and passes one it received on to the other peers, in the order it applies them. Its
    /// sender has already applied it, ahead of the authority, and is sent the authority's health instead (see
    /// <see cref="SendHealthToHitter"/>). Another peer ignores a hit sent straight from a peer other than the authority,
    /// as it arrives from the authority too. A hit run here applies here.
    /// </summary>
    private bool AppliesInAuthorityOrder(in DamageInfo damage, NetClient? sender)
    {
        if (sender is null)
        {
            return true;
        }

        if (!HasNetAuthority)
        {
            return ClientHasNetAuthority(sender);
        }

        PassOn(damage, sender);
        return true;
    }

    /// <summary>On the authority, after a received hit changed its copy: the hit's sender gets the health it ends at.</summary>
    private void SendHealthToHitter(NetClient? sender)
    {
        if (sender is not null && IsAlive(sender) && HasNetAuthority && CurrentHealth.IsSyncableOnline)
        {
            CurrentHealth.SendOnline(false, sender, null);
        }
    }

    // Every peer but this one and the sender; with scene routing, only those that have the object's scene, as a call
    // sent to all would go.
    private void PassOn(in DamageInfo damage, NetClient sender)
    {
        List<NetClient> clients = passOnTo ??= new List<NetClient>();
        if (NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true }
            && NetVariableExtensions.GetNetSavedScene(GameObject)?.SceneAsset is { } scene)
        {
            scene.GetClientsWithScene(false, false, clients);
            clients.Remove(sender);
        }
        else
        {
            clients.Clear();
            IReadOnlyList<NetClient> all = NetClient.AllClients;
            for (int i = 0; i < all.Count; i++)
            {
                if (!all[i].IsLocalInstance && !ReferenceEquals(all[i], sender) && IsAlive(all[i]))
                {
                    clients.Add(all[i]);
                }
            }
        }

        if (clients.Count == 0)
        {
            return;
        }

        // The record goes into one box, written in place, so that passing a hit on allocates nothing once warmed up.
        object?[] arguments = passOnArguments ??= new object?[] { default(DamageInfo) };
        Unsafe.Unbox<DamageInfo>(arguments[0]!) = damage;
        DoDamage.RunOnlineOnlyToClients(clients, arguments);
        Unsafe.Unbox<DamageInfo>(arguments[0]!) = default;
        clients.Clear();
    }
}
