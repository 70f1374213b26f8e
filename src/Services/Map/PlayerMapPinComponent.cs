using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;

namespace Services.Map;

/// <summary>
/// A user's pin on the maps: named and coloured after its user, hidden from other teams when the settings ask, its
/// own screen marker hidden while it hangs on another icon, and removed when its user leaves or walks up to it. Each
/// peer removes the pin of a user who left by itself; walking up to it is judged by the owner's peer alone, which
/// removes it on every peer, so that the peers agree. Main thread only.
/// </summary>
public class PlayerMapPinComponent : NetComponentSavedListedInstances<PlayerMapPinComponent>, AfterSavedDataPopulatedInterface
{
    public const string PinsTerm = "{0}'s Pin";

    /// <summary>Removed once its user's player comes nearer than this; 0 or less never.</summary>
    public float RemoveDistance = 10f;

    /// <summary>A pin hung on another icon is not removed by distance.</summary>
    public bool OnlyRemoveIfNotSubPin = true;

    [NetSave]
    public UserMapPinComponent? ByUser;

    private TeamMemberComponent? userTeam;
    private UserColorComponent? colorSource;
    private bool subscribedParent;
    private bool removingOnline;

    public MapIconComponent? MapIcon => GetComponent<MapIconComponent>();

    public SubMapIconComponent? SubMapIcon => GetComponent<SubMapIconComponent>();

    public ScreenMarkerComponent? OffscreenMarker => GetComponent<ScreenMarkerComponent>();

    /// <summary>"{0}'s Pin" in the language of this device.</summary>
    public string Localized_Pins => Engine.Localization.LocalizationManager.Of(Runtime).Translate(PinsTerm, MapIconComponent.LocalizationCategory, PinsTerm, "A users pin on a map");

    internal static Vector4 VectorOf(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Binds the pin to <paramref name="user"/> on this peer: owner, name, colour and team.</summary>
    public void SetUserLocal(UserMapPinComponent user)
    {
        ArgumentNullException.ThrowIfNull(user);
        ByUser = user;
        if (GetNetGameObjectSaved() is { } saved && !ReferenceEquals(user.MapPin.Value, saved))
        {
            user.MapPin.SetValueLocal(saved);
        }

        if (MapIcon is { } record)
        {
            // The name is the player's choice and the map's labels read rich text.
            string name = RichTextEscape.Inserted(user.UserComponent?.GetUserNameOrLocalPlayerName());
            record.Name = Localized_Pins.Replace("{0}", name, StringComparison.Ordinal);
            record.ShouldLocalize = false;
        }

        if (!ReferenceEquals(colorSource, user.UserColorComponent))
        {
            colorSource?.Event_ColorChanged.RemoveTarget(OnChanged_PlayerColor);
            colorSource = user.UserColorComponent;
            colorSource?.Event_ColorChanged.AddTarget(OnChanged_PlayerColor);
        }

        userTeam = user.GetComponent<TeamMemberComponent>();
        OnChanged_PlayerColor();
    }

    /// <summary>Gives the pin's marker and record its user's colour.</summary>
    public void OnChanged_PlayerColor()
    {
        if (colorSource is not { IsDestroyed: false } colors)
        {
            return;
        }

        OffscreenMarker?.MarkerColor.SetValueLocal(colors.UserColor);
        if (MapIcon is { } record)
        {
            record.IconColor = VectorOf(colors.UserColor);
        }
    }

    /// <summary>The pin's own marker hides while it hangs on another icon: that icon's marker carries it.</summary>
    public void OnChanged_ParentIcon()
    {
        if (OffscreenMarker is { } marker)
        {
            marker.Hidden = SubMapIcon?.ParentIcon.Value is { IsDestroyed: false };
        }
    }

    public void AfterSavedDataPopulated()
    {
        if (ByUser is { IsDestroyed: false } user)
        {
            SetUserLocal(user);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (SubMapIcon is { } sub && !subscribedParent)
        {
            sub.ParentIcon.Event_OnValueChanged.AddTarget(OnChanged_ParentIcon);
            subscribedParent = true;
        }

        OnChanged_ParentIcon();
    }

    protected override void Update()
    {
        base.Update();
        if (ByUser is not { IsDestroyed: false } owner || owner.UserComponent is not { } user)
        {
            return;
        }

        if (!user.HasClient)
        {
            DestroyHere();
            return;
        }

        if (MapSettings.Instance is { PinsOnlyVisibleForTeamMates: true } && userTeam is { IsDestroyed: false } team)
        {
            bool hidden = !team.IsTeamMateWithLocalUser();
            if (OffscreenMarker is { } marker)
            {
                marker.Hidden = hidden;
            }

            if (MapIcon is { } record)
            {
                record.SetHidden = hidden;
            }
        }

        bool hung = SubMapIcon?.ParentIcon.Value is { IsDestroyed: false };
        if (RemoveDistance > 0f && user.Client.Value is { IsLocalInstance: true } && !removingOnline
            && user.ControllingPlayer is { IsDestroyed: false } player && (!hung || !OnlyRemoveIfNotSubPin)
            && Vector3.Distance(Transform.Position, player.Transform.Position) < RemoveDistance)
        {
            RemoveAsOwner(owner);
        }
    }

    protected override void OnDestroy()
    {
        colorSource?.Event_ColorChanged.RemoveTarget(OnChanged_PlayerColor);
        if (subscribedParent && SubMapIcon is { } sub)
        {
            sub.ParentIcon.Event_OnValueChanged.RemoveTarget(OnChanged_ParentIcon);
        }

        base.OnDestroy();
    }

    // Each peer sees the player somewhere else; the owner's view decides for all, once.
    private void RemoveAsOwner(UserMapPinComponent owner)
    {
        removingOnline = true;
        if (GetNetGameObjectSaved() is { } saved && ReferenceEquals(owner.Pin, saved))
        {
            owner.DestroyPin(true);
        }
        else
        {
            DestroyHere();
        }
    }

    private void DestroyHere()
    {
        if (GetNetGameObjectSaved() is { } saved)
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(false, saved);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
