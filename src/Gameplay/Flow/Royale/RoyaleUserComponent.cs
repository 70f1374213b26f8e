using CoreGame.Items;
using CoreGame.Session;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace Gameplay.Flow.Royale;

/// <summary>
/// On a battle-royale user: users of one device are always team-mates, and every spawn starts from the mode's kit.
/// Every peer makes the same local changes for every user. Main thread only.
/// </summary>
public class RoyaleUserComponent : NetComponent
{
    /// <summary>The mode's starting hotbar.</summary>
    public List<InventoryItemAmount> DefaultInventory = new();

    [Inject]
    public UserComponent User { get; set; } = null!;

    [InjectOptional]
    public CoreUserComponent? CoreUser { get; set; }

    [InjectOptional]
    public TeamMemberComponent? Team { get; set; }

    [InjectOptional]
    public HotbarInventoryComponent? HotBarInventory { get; set; }

    [InjectOptional]
    public MainInventoryComponent? MainInventory { get; set; }

    [InjectOptional]
    public MaskBodyTalismansEquipmentComponent? MasksInventory { get; set; }

    private Action? _clientChanged;
    private Action? _beforeSpawned;

    protected override void Awake()
    {
        base.Awake();
        _clientChanged = CheckToJoinTeamWithSameClientUsers;
        _beforeSpawned = BeforeSpawned;
        User?.Client.Event_OnValueChanged.AddTarget(_clientChanged);
        CoreUser?.Event_BeforePlayerSpawned.AddTarget(_beforeSpawned);
        CheckToJoinTeamWithSameClientUsers();
    }

    protected override void OnDestroy()
    {
        if (User is { IsDestroyed: false } user)
        {
            user.Client.Event_OnValueChanged.RemoveTarget(_clientChanged);
        }

        if (CoreUser is { IsDestroyed: false } core)
        {
            core.Event_BeforePlayerSpawned.RemoveTarget(_beforeSpawned);
        }

        base.OnDestroy();
    }

    /// <summary>Makes this user and every other user of its client team-mates, without a size limit; local changes.</summary>
    public void CheckToJoinTeamWithSameClientUsers()
    {
        if (User is not { IsDestroyed: false } user || user.Client.Value is not { IsDestroyed: false } client
            || Team is not { IsDestroyed: false } team)
        {
            return;
        }

        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent other = users[i];
            if (ReferenceEquals(other, user) || !IsAlive(other) || !ReferenceEquals(other.Client.Value, client)
                || other.GetComponent<TeamMemberComponent>() is not { IsDestroyed: false } otherTeam)
            {
                continue;
            }

            if (!team.AddedTeamMates.Contains(otherTeam))
            {
                team.AddedTeamMates.AddElementLocal(otherTeam);
            }

            if (!otherTeam.AddedTeamMates.Contains(team))
            {
                otherTeam.AddedTeamMates.AddElementLocal(team);
            }
        }
    }

    /// <summary>Before each spawn: the hotbar becomes the starting kit and the main and mask inventories are emptied; local.</summary>
    public void BeforeSpawned()
    {
        HotBarInventory?.Amounts.SetValueLocal(new List<InventoryItemAmount>(DefaultInventory));
        MainInventory?.Amounts.ClearList(false);
        MasksInventory?.Amounts.ClearList(false);
    }
}
