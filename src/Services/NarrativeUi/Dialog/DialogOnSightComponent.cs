using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// Starts a dialog when a player comes into the character's sight. Each peer looks only for its own players and
/// tells the others through <see cref="DoDialog"/>; the peer with authority over the dialog then starts it for
/// everyone, so all peers agree on who talks. Main thread only.
/// </summary>
public class DialogOnSightComponent : NetComponentSaved
{
    public float TimeBetweenSearch = 0.1f;
    public DialogComponent? Dialog;

    /// <summary>-1: the AI's own field of view.</summary>
    public float SetFOV = -1f;

    /// <summary>-1: the AI's own sight distance.</summary>
    public float SetSightDistance = -1f;

    public bool NoRaycast;
    public bool CheckIfPlayerCanStartQuests;

    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> OurConditions = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> OtherCharacterConditions = new();

    public bool DisableAfterDialog = true;

    public string StartAtLineID = "";

    private double _nextSearch;
    private bool _isSearching;
    private Action<AsyncRaycastCallbackResult>? _onSearched;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    /// <summary>Once set (with <see cref="DisableAfterDialog"/>), the dialog never starts from sight again.</summary>
    [NetSave]
    public bool Disabled { get; set; }

    /// <summary>A peer saw its own player; the dialog's authority starts the dialog with that player.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<PlayerComponent?> DoDialog { get; } = new();

    public bool IsSearching => _isSearching;

    protected override void Update()
    {
        base.Update();
        // Without the query service (a bare scene) nothing can be seen; asking would only log its absence each search.
        if (Disabled || Dialog is null || Dialog.InDialog || !IsAlive(CharacterAI) || ASyncRaycastSystem.Instance is null)
        {
            return;
        }

        if (Runtime.Time.Time > _nextSearch && !_isSearching)
        {
            _nextSearch = Runtime.Time.Time + TimeBetweenSearch;
            _isSearching = true;
            _onSearched ??= OnSearched;
            CharacterAI.DoOverlapSphereWithinSightRangeAsync(_onSearched, 0, SetSightDistance);
        }
    }

    private void OnSearched(AsyncRaycastCallbackResult result)
    {
        _isSearching = false;
        if (IsDestroyed || !IsActiveAndEnabled || Disabled || Dialog is null || Dialog.InDialog || result.colliderHits is not { } hits)
        {
            return;
        }

        var seen = SeenCharacters.Of(Runtime).List;
        seen.Clear();
        try
        {
            Vector3 eye = CharacterAI.Character.GetEyePosition();
            int count = Math.Min(result.hitCount, hits.Length);
            for (int i = 0; i < count; i++)
            {
                if (hits[i] is not { IsDestroyed: false } collider
                    || collider.GetComponentInParent<CharacterComponentBase>() is not { } character
                    || ReferenceEquals(character, CharacterAI.Character) || seen.Contains(character))
                {
                    continue;
                }

                seen.Add(character);
                if (character.GetComponent<PlayerComponent>() is not { HasNetAuthority: true } player)
                {
                    continue;
                }

                if (SetSightDistance != -1f && Vector3.Distance(eye, character.GetColliderCenter()) > SetSightDistance)
                {
                    continue;
                }

                if (!CharacterAI.IsPositionWithinFOV(collider.Transform.Position, SetFOV) || (!NoRaycast && !CharacterAI.CanSee(character)))
                {
                    continue;
                }

                if (CheckIfPlayerCanStartQuests && character.GetComponent<Services.Characters.Triggers.PlayerCanStartQuestsInterface>() is { } quests
                    && !quests.PlayerCanStartQuests())
                {
                    return;
                }

                if (Conditions.CheckAllConditions() && OurConditions.CheckAllConditionsOnGameObject(GameObject)
                    && OtherCharacterConditions.CheckAllConditionsOnGameObject(character.GameObject))
                {
                    DoDialog.RunOnline(player);
                    return;
                }
            }
        }
        finally
        {
            seen.Clear();
        }
    }

    // Every peer disables alike; only the dialog's authority starts it, and never over a running dialog, so a
    // second sighting on another peer in the same moment cannot restart it with a different player.
    private void DoDialog_Called(PlayerComponent? player)
    {
        if (!IsAlive(player))
        {
            Log.Warning("Sight dialog on " + GameObject.Name + " called without a player", this);
            return;
        }

        if (DoDialog.LastReceivedFromClient is { } sender && NetVariablesStartup.PermissionCheckingOn && !sender.IsMasterClient
            && !ReferenceEquals(player.ControlledByClient, sender))
        {
            Log.Warning("Refused the sight dialog of " + GameObject.Name + " from client " + sender.GetClientNameOrNetworkingSetName
                + ": it does not control " + player.GameObject.Name, this);
            return;
        }

        // A sighting that arrives after the starter was used up starts nothing: it starts its dialog once.
        bool usedUp = Disabled;
        if (DisableAfterDialog)
        {
            Disabled = true;
        }

        if (!usedUp && Dialog is { } dialog && dialog.HasNetAuthority && !dialog.InDialog)
        {
            dialog.StartDialogWith.RunOnline(player, GameObject, StartAtLineID);
        }
    }

    /// <summary>The characters already looked at in the current search, shared by every sight starter of a runtime.</summary>
    private sealed class SeenCharacters
    {
        public List<CharacterComponentBase> List { get; } = new();

        public static SeenCharacters Of(Runtime runtime) => runtime.GetOrCreateService(_ => new SeenCharacters());
    }
}
