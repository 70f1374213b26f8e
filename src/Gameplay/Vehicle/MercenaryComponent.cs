using System.Numerics;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Pooled;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// An AI character the players can hire: once <see cref="Activated"/> it joins the players' team, follows them, loads
/// cannons, stays in the open world's main scene, and is brought back beside the nearest player when it falls more
/// than <see cref="TeleportAtDistance"/> behind. Every peer applies the hire; the distance check runs on the
/// mercenary's authority and the teleport is an online method. Main thread only.
/// </summary>
public class MercenaryComponent : NetComponentSavedListedActiveInstances<MercenaryComponent>, StayInOpenWorldSceneInterface
{
    public float TeleportAtDistance = 90f;

    /// <summary>Preferred distance from the player after a teleport.</summary>
    public float TeleportOffset = 2f;

    public Team? DefaultTeam;

    public float nextTeleportCheck;

    private bool _started;

    [NetValueOnChangedMethod(nameof(OnChange_Activated))]
    public BoolVariable Activated { get; } = new(false);

    public OnlineMethod<Vector3> TeleportTo { get; } = new();

    [Inject]
    public TeamMemberComponent TeamMember { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    [InjectOptional]
    public DisableOutsideOfActivityComponent? disableOutsideActivity { get; set; }

    [InjectOptional]
    public CheckToLoadCannonsComponent? checkToLoadCannons { get; set; }

    [InjectOptional]
    public FollowCharactersComponent? followCharacters { get; set; }

    public bool ShouldStayInOpenWorldScene() => true;

    /// <summary>Applies the hire or the dismissal on this peer; a dismissed one stays where it is.</summary>
    public void OnChange_Activated()
    {
        if (!_started)
        {
            return;
        }

        bool hired = Activated.Value;
        if (followCharacters is { IsDestroyed: false } follow)
        {
            follow.Enabled = hired;
        }

        if (checkToLoadCannons is { IsDestroyed: false } loader)
        {
            loader.Enabled = hired;
        }

        if (!hired)
        {
            TeamMember.Team.SetValueLocal(DefaultTeam);
            return;
        }

        TeamMember.Team.SetValueLocal(CoreGamePlayerSettings.Instance?.PlayerTeam);
        if (disableOutsideActivity is { IsDestroyed: false } activity)
        {
            GameObject.SetActive(true);
            activity.StayActive = true;
        }

        if (OpenWorldMainScene.Instance is { IsDestroyed: false } main && main.GameObject.Scene is { } mainScene
            && GameObject.Scene != mainScene && GetNetGameObjectSaved() is { } saved)
        {
            saved.MoveToSceneLocal(mainScene);
        }
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        OnChange_Activated();
    }

    protected override void Update()
    {
        base.Update();
        if (!Activated.Value || !HasNetAuthorityAndGameNotPaused || SavedGameStateSystem.Instance is not { } clock
            || clock.ElapsedTime < nextTeleportCheck)
        {
            return;
        }

        CorePlayerComponent? nearest = null;
        float nearestDistance = float.MaxValue;
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!IsAlive(players[i]))
            {
                continue;
            }

            float d = Vector3.Distance(players[i].Transform.Position, Transform.Position);
            if (d < nearestDistance)
            {
                nearest = players[i];
                nearestDistance = d;
            }
        }

        if (nearest is null)
        {
            return;
        }

        nextTeleportCheck = (float)clock.ElapsedTime + 1f;
        if (nearestDistance <= TeleportAtDistance)
        {
            return;
        }

        Vector3 from = nearest.Transform.Position;
        Vector3 away = Transform.Position - from;
        Vector3 preferred = from + (away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero) * TeleportOffset;
        Vector3 to = CharacterSystem.Instance is { } characters ? characters.FindPositionToSpawn(from, preferred, 0.5f) : preferred;
        TeleportTo.RunOnline(to);
    }

    protected void TeleportTo_Called(Vector3 position)
    {
        Character.Teleport.RunLocal(position);
        CharacterAI.SwitchToStartState(false);
        if (CoreGamePlayerSettings.Instance?.TeleportEffectPrefab is { } effect)
        {
            PooledEffectsUtils.PlayEffect(effect, null, position);
        }
    }
}
