using CoreGame.Session;
using Injection;
using NetVariables;

namespace Gameplay.Front;

/// <summary>On each user object: the info panel templates the users-info canvas makes for this user.</summary>
public class UserHudInfoComponent : NetComponentSavedListedInstances<UserHudInfoComponent>
{
    public UserInfoHUD? UserInfoHUDPrefab;

    public UserInfoHUD? MobileUserInfoHUDPrefab;

    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    [InjectOptional]
    public CoreUserComponent? SKUserComponent { get; set; }

    public UserInfoHUD? GetTouchInfoHUD() => MobileUserInfoHUDPrefab ?? UserInfoHUDPrefab;
}
