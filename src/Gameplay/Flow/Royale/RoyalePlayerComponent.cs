/*
 * Gives a team one shared palette and further local players a mask, driven by events. Injection,
 * Start, team changes and users coming or going lead to OnTeamUpdated, which reads the palettes of
 * the team-mates and of other royale players and takes its choices from RoyaleGameScene. Start and
 * changes of the local user number lead to UpdateOutfitBasedOnLocalUserNumber. The subscription
 * fields record what is already hooked, so that a repeated injection does not hook the same source
 * twice.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Foundation.Util.Extensions;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Flow.Royale;

/// <summary>
/// On a battle-royale player character: every member of a team wears one team colour, decided by the character's
/// authority and sent online, and the second to fourth local player of a device wear their own mask. Main thread only.
/// </summary>
public class RoyalePlayerComponent : NetComponentSavedListedInstances<RoyalePlayerComponent>, InjectComponentsRanInterface
{
    /// <summary>
    /// Worn by the local users numbered 2, 3 and 4. A field left empty means that user gets no mask
    /// from here.
    /// </summary>
    public MaskOutfitItem? LocalPlayer2Outfit;
    public MaskOutfitItem? LocalPlayer3Outfit;
    public MaskOutfitItem? LocalPlayer4Outfit;

    [InjectOptional]
    public AnimatedHumanoidComponent? Humanoid { get; set; }

    /// <summary>The character's own team member.</summary>
    [InjectOptional]
    public TeamMemberComponent? Team { get; set; }

    [InjectOptional]
    public CoreHealthComponent? Health { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? SeatableCharacter { get; set; }

    [InjectOptional]
    public PlayerComponent? Player { get; set; }

    [InjectOptional]
    public AnimatedHumanoidEquippedOutfitUpdaterComponent? OutfitUpdaterComponent { get; set; }

    [InjectOptional]
    public NetGameObjectSaved? NetGameObjectSaved { get; set; }

    /// <summary>The team member of the character's user.</summary>
    [InjectFromUser]
    public TeamMemberComponent? TeamOnUser_Nullable { get; set; }

    /// <summary>
    /// One delegate serves both team members and the next-frame call, so it is created once and
    /// kept.
    /// </summary>
    private Action? _teamUpdated;
    private Action<UserComponent>? _usersChanged;
    private Action? _localNumberChanged;
    private TeamMemberComponent? _subscribedTeam;
    private TeamMemberComponent? _subscribedUserTeam;
    /// <summary>
    /// The user whose number Start followed, kept because OnDestroy must unhook from that one even
    /// if Player no longer leads to it.
    /// </summary>
    private UserComponent? _numberUser;
    private bool _usersSubscribed;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    /// <summary>The user's palette, on the object or its user.</summary>
    public UserColorPaletteComponent? UserColor_Nullable => OnObjectOrUser<UserColorPaletteComponent>();

#pragma warning disable IDE1006 // The names the mode's tables know them by.
    public MaskBodyTalismansEquipmentComponent? maskEquipment => OnObjectOrUser<MaskBodyTalismansEquipmentComponent>();

    public UserColorComponent? userColor => OnObjectOrUser<UserColorComponent>();
#pragma warning restore IDE1006

    /// <summary>Whether some royale player's palette is <paramref name="palette"/>.</summary>
    public static bool IsAnyoneUsingPalette(ColorPalette? palette)
    {
        // Palettes are compared by reference, so two assets with equal colours count as different.
        // The asking player is included in the search.
        IReadOnlyList<RoyalePlayerComponent> players = AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].UserColor_Nullable is { IsDestroyed: false } color
                && ReferenceEquals(color.Palette.Value, palette))
            {
                return true;
            }
        }

        return false;
    }

    public void AfterComponentsInjected()
    {
        // May run more than once: each subscription is made only if its source differs from the
        // one recorded.
        _teamUpdated ??= OnTeamUpdated;
        if (Team is { IsDestroyed: false } team && !ReferenceEquals(team, _subscribedTeam))
        {
            team.AddToTeamChangeEvents(_teamUpdated);
            _subscribedTeam = team;
        }

        // The character's member may learn of its user only after this ran, so the user's member is followed itself.
        if (TeamOnUser_Nullable is { IsDestroyed: false } userTeam && !ReferenceEquals(userTeam, _subscribedUserTeam)
            && !ReferenceEquals(userTeam, Team))
        {
            userTeam.AddToTeamChangeEvents(_teamUpdated);
            _subscribedUserTeam = userTeam;
        }

        if (!_usersSubscribed)
        {
            // Put off to the next frame because these events fire while a user is still being set
            // up or torn down. The character may be destroyed by then, which OnTeamUpdated checks
            // first.
            _usersChanged = _ => GameEventSystem.Instance?.InvokeActionNextFrame(_teamUpdated);
            UserComponent.Event_InstanceAwake.AddTarget(_usersChanged);
            UserComponent.Event_InstanceDestroyed.AddTarget(_usersChanged);
            _usersSubscribed = true;
        }

        // Covers a team that was formed before the subscriptions above and will raise no event for
        // it.
        OnTeamUpdated();
    }

    protected override void Start()
    {
        base.Start();
        OnTeamUpdated();
        UpdateOutfitBasedOnLocalUserNumber();
        if (Player?.User is { } user)
        {
            _localNumberChanged = UpdateOutfitBasedOnLocalUserNumber;
            user.LocalUserNumber.Event_OnValueChanged.AddTarget(_localNumberChanged);
            _numberUser = user;
        }
    }

    protected override void OnDestroy()
    {
        if (_usersSubscribed)
        {
            UserComponent.Event_InstanceAwake.RemoveTarget(_usersChanged);
            UserComponent.Event_InstanceDestroyed.RemoveTarget(_usersChanged);
            _usersSubscribed = false;
        }

        if (_numberUser is { IsDestroyed: false } user)
        {
            user.LocalUserNumber.Event_OnValueChanged.RemoveTarget(_localNumberChanged);
        }

        base.OnDestroy();
    }

    /// <summary>On the character's authority: the default palette alone, else the team's colour or an unused one, sent online.</summary>
    public void OnTeamUpdated()
    {
        // Only the peer with authority decides, otherwise several peers would send competing
        // palettes. Without a user's team or a running scene there is nothing to decide from.
        if (IsDestroyed || !HasNetAuthority || TeamOnUser_Nullable is not { IsDestroyed: false } userTeam
            || RoyaleGameScene.Instance is not { } match)
        {
            return;
        }

        UserColorPaletteComponent? color = UserColor_Nullable;
        ColorPalette? defaultPalette = match.DefaultPalette;
        // A player left alone returns to the default palette, which also frees the team colour for
        // others.
        if (!HasLiveMate(userTeam))
        {
            color?.Palette.SetValueOnline(defaultPalette);
            return;
        }

        // The player's own team colour is the first choice, but a team-mate's replaces it, and the
        // last mate with one wins: own red, mates default and blue, gives blue.
        ColorPalette? candidate = color?.Palette.Value is { } current && !ReferenceEquals(current, defaultPalette) ? current : null;
        for (int i = 0; i < userTeam.AddedTeamMates.Count; i++)
        {
            if (userTeam.AddedTeamMates[i] is { IsDestroyed: false } mate
                && mate.GetComponent<UserColorPaletteComponent>()?.Palette.Value is { } theirs && !ReferenceEquals(theirs, defaultPalette))
            {
                candidate = theirs;
            }
        }

        // Reached without a colour only if neither the player nor a mate has one; the default
        // stands in when no team colour can be had.
        candidate ??= UnusedTeamColor(match) ?? defaultPalette;
        color?.Palette.SetValueOnline(candidate);
    }

    /// <summary>The second to fourth local player of a device wear their mask unless one is equipped; the icon follows it.</summary>
    public void UpdateOutfitBasedOnLocalUserNumber()
    {
        // An equipped mask takes precedence over the one tied to the local number.
        if (IsDestroyed || maskEquipment?.GetEquippedMask() is not null || Player?.User is not { } user)
        {
            return;
        }

        MaskOutfitItem? mask = user.LocalUserNumber.Value switch
        {
            2 => LocalPlayer2Outfit,
            3 => LocalPlayer3Outfit,
            4 => LocalPlayer4Outfit,
            _ => null,
        };
        // For other numbers, or an empty field, the model and icon are left as they are.
        if (mask is null)
        {
            return;
        }

        OutfitUpdaterComponent?.SetMaskModel(mask);
        userColor?.SetPlayerIcon(mask.GetIcon());
    }

    private ColorPalette? UnusedTeamColor(RoyaleGameScene match)
    {
        // The first unused colour in list order wins. With all of them in use a random one is
        // shared with another team, and an empty list gives null, which the caller turns into the
        // default palette.
        List<ColorPalette?> colors = match.TeamColors;
        for (int i = 0; i < colors.Count; i++)
        {
            if (colors[i] is { } palette && !IsAnyoneUsingPalette(palette))
            {
                return palette;
            }
        }

        if (colors.Count == 0)
        {
            Log.Error("The match has no team colours: " + this + " keeps the default palette", this);
            return null;
        }

        return colors.RandomElement();
    }

    private static bool HasLiveMate(TeamMemberComponent member)
    {
        // A plain count would not do, as entries may be null or destroyed.
        for (int i = 0; i < member.AddedTeamMates.Count; i++)
        {
            if (member.AddedTeamMates[i] is { IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The object's own component goes before the user's; the result is null if neither has one or
    /// there is no user. It is looked up on each call, so a user who arrives later is found.
    /// </summary>
    private T? OnObjectOrUser<T>() where T : Engine.Component =>
        GameObject.GetComponent<T>() ?? Player?.User?.GetComponent<T>();
}
