using System.Numerics;
using CoreGame.Menus.Dialogs;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Engine.Input;
using Gameplay.Flow.Royale;
using Services.Characters;
using Services.Input.Users;

namespace App.Tests.LateJoin;

/// <summary>The royale lobby's team-up as the players do it: the host holds interact on the guest's player, the guest says yes.</summary>
internal static class RoyaleTeamUp
{
    public static MenuConfirm? Question() =>
        GamePopupMenu.Instance?.ActiveScreen is MenuConfirm { GameObject.ActiveInHierarchy: true } confirm ? confirm : null;

    public static string TooltipLines()
    {
        var labels = new List<Engine.UI.Text.TextLabel>();
        LocalPlayerHUDInteract hud = LocalPlayerHUD.AllInstances.Single(h => !h.IsDestroyed).GetComponentInChildren<LocalPlayerHUDInteract>()!;
        if (hud.InteractTooltip is not { GameObject.ActiveInHierarchy: true } tooltip)
        {
            return "";
        }

        tooltip.GameObject.GetComponentsInChildren(labels, false);
        return string.Join("|", labels.Select(l => l.Text));
    }

    /// <summary>The host walks up to the guest and holds interact on him until the guest's device asks.</summary>
    public static void HostAsksGuest(HostAndGuest peers)
    {
        Vector3 guest = peers.Guest.Run(() => DemoScript.LocalPlayer()!.Transform.Position);
        peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(guest + new Vector3(1.2f, 0.1f, 0f)));
        peers.Until(() => peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<LocalPlayerInteractComponent>()!.Highlighting
            is PlayerInteractToJoinTeamComponent), "the host's finder on the guest's team request");
        peers.Frames(3);
        Assert.Contains(PlayerInteractToJoinTeamComponent.TooltipText, peers.Host.Run(TooltipLines), StringComparison.Ordinal);

        peers.Host.Run(() => HostAndGuest.ScriptedInput().Press(Key.E));
        peers.Until(() => peers.Guest.Run(Question) is not null, "the question on the guest's device");
        peers.Host.Run(() => HostAndGuest.ScriptedInput().Release(Key.E));
        peers.Frames(3);
    }

    /// <summary>The host asks, the guest says yes, and both peers list the two users as team-mates.</summary>
    public static void TeamUp(HostAndGuest peers)
    {
        HostAsksGuest(peers);
        peers.Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        peers.Until(() => peers.OnBoth(() => UserTeams() is [var a, var b] && a.AddedTeamMates.Contains(b) && b.AddedTeamMates.Contains(a)),
            "host and guest team-mates on both");
    }

    private static List<TeamMemberComponent> UserTeams() => NetVariables.UserComponent.AllInstances
        .Where(u => !u.IsDestroyed).Select(u => u.GetComponent<TeamMemberComponent>()).OfType<TeamMemberComponent>().ToList();
}
