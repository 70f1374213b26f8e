using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using GameEvents;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Narrative.Dialog;
using Services.Narrative.Quests;
using Services.World;

namespace Gameplay.Flow;

/// <summary>
/// A glowing ring on the ground that gathers every player before a shared step: a level door, an objective to
/// complete or a quest to add. Once someone stands inside it counts down, briefly when all are in, longer when only
/// some are; at the end the stragglers are pulled in and a moment later the step happens for everybody. Times run on
/// the saved game's clock so a loaded game resumes them; the ring's authority decides, every peer draws it. Main
/// thread only.
/// </summary>
public class AllPlayersRingComponent : NetComponentSavedListedInstances<AllPlayersRingComponent>
{
    public const string NoStepError = "No objective/quest set for all player trigger: ";

    /// <summary>Real seconds between two countdown notices to the HUD.</summary>
    public const double HudUpdateSeconds = 0.5;

    /// <summary>Stragglers land within this share of <see cref="InsideDistance"/> from the centre.</summary>
    public const float TeleportRadiusShare = 0.75f;

    public static readonly int ColorId = ShaderPropertyIds.Get("_Color");
    public static readonly int ArcId = ShaderPropertyIds.Get("_Arc1");

    /// <summary>The ring's arc, drawn with "_Color" and "_Arc1" (degrees).</summary>
    public Renderer? ActivateSprite;

    /// <summary>The ring's background; its "_Color" alpha follows the fade.</summary>
    public Renderer? ActivateSpriteBG;

    /// <summary>Shown while the ring is usable.</summary>
    public Renderer? IntersectEffectRenderer;

    public ParticleSystem? RingParticle;

    public ColorF CanUseColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public ColorF ActivatingColor = new(0f, 1f, 0f, 1f);
    public ColorF ActivatedColor = new(1f, 1f, 1f, 1f);

    /// <summary>Alpha lost per second while fading out.</summary>
    public float FadeoutSpeed = 1f;

    /// <summary>Radius of the ring; a player at exactly this distance is outside.</summary>
    public float InsideDistance = 3.5f;

    /// <summary>Countdown when every player is inside.</summary>
    public float AllPlayerInsideDelayTime = 1f;

    /// <summary>Countdown when only some players are inside.</summary>
    public float ForcePlayersInsideDelayTime = 10f;

    /// <summary>Seconds after an activation before the ring can be used again.</summary>
    public float MinNextActivateTime = 1f;

    /// <summary>Seconds between pulling players in and the final activation.</summary>
    public float FinalActivationDelayIfMovedPlayer = 1f;

    public LevelDoorComponent? ForLevelDoor;

    /// <summary>Will complete on activated.</summary>
    public ObjectiveBase? ForObjective;

    /// <summary>Will add Quest on activated, dont set if already set a objective.</summary>
    public QuestBase? ShowIfQuestOnlyPopulated;

    public bool CompleteObjectiveOnActivated = true;
    public bool AddQuestOnActivated = true;

    /// <summary>Saved-game time at which a player first stood inside; at or below 0 while nobody counts down.</summary>
    [NetSave]
    public float PlayerStartedActivationTime = -1f;

    [NetSave]
    public float LastActivationTime = -1f;

    /// <summary>When above 0, the saved-game time at which the authority runs the final activation.</summary>
    [NetSave]
    public float FinalActivatedInTime;

    /// <summary>Players inside in the last frame.</summary>
    public int InsidePlayerCount;

    /// <summary>1 right after the final activation, down to 0 at <see cref="FadeoutSpeed"/>.</summary>
    public float fadeOutAmount;

    /// <summary>Real time of the next countdown notice to the HUD.</summary>
    public double nextHUDUpdate;

    /// <summary>Pulls the stragglers in; only the ring's authority sends it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public OnlineMethod Activated { get; } = new();

    /// <summary>The shared step; only the ring's authority sends it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public OnlineMethod FinalActivated { get; } = new();

    private readonly MaterialPropertyBlock _arcBlock = new();
    private readonly MaterialPropertyBlock _bgBlock = new();
    private float _defaultEmission;
    private bool _arcShown = true;

    /// <summary>Raised on every peer at the final activation.</summary>
    public GameEvent Event_OnActivate { get; } = new();

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    protected override void Awake()
    {
        base.Awake();
        ActivateSprite?.GetPropertyBlock(_arcBlock);
        ActivateSpriteBG?.GetPropertyBlock(_bgBlock);
        _defaultEmission = RingParticle?.RateOverTime ?? 0f;
        if (ForObjective is null && ShowIfQuestOnlyPopulated is null && ForLevelDoor is null)
        {
            Log.Error(NoStepError + GameObject.Name, this);
        }
    }

    /// <summary>Whether the ring may be shown and used now.</summary>
    public bool IsUsable()
    {
        float now = ElapsedTimeOfSavedGame;
        if (LastActivationTime > now - MinNextActivateTime || InAllPlayersDialog())
        {
            return false;
        }

        if (ForLevelDoor is { } door)
        {
            return LevelDoorComponent.PlayerCount() > 1 && door.ShowingTrigerTime > now;
        }

        if (ForObjective is { } objective)
        {
            return objective.IsActive;
        }

        return ShowIfQuestOnlyPopulated is { IsPopulated: true, IsAdded: false };
    }

    private static bool InAllPlayersDialog()
    {
        IReadOnlyList<PlayerInDialogComponent> inDialog = PlayerInDialogComponent.AllInstances;
        for (int i = 0; i < inDialog.Count; i++)
        {
            if (IsAlive(inDialog[i]) && inDialog[i].IsInDialog() && inDialog[i].InDialog is { AllPlayers: true })
            {
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        base.Update();
        RingFrame();
    }

    /// <summary>The ring's frame: a pending final activation, the fade, or the count and look while usable.</summary>
    public void RingFrame()
    {
        float now = ElapsedTimeOfSavedGame;
        if (FinalActivatedInTime > 0 && HasNetAuthority && FinalActivatedInTime < now)
        {
            FinalActivated.RunOnline();
        }

        if (fadeOutAmount > 0)
        {
            Fade();
            return;
        }

        if (IsUsable())
        {
            ShowUsable(now);
        }
        else
        {
            Hide();
        }
    }

    private void Fade()
    {
        fadeOutAmount = MathF.Max(0f, fadeOutAmount - (Runtime.Time.DeltaTime * FadeoutSpeed));
        SetArc(ActivatedColor.WithAlpha(fadeOutAmount), 0f);
        if (RingParticle is { } particles)
        {
            particles.RateOverTime = 0f;
        }

        SetShown(IntersectEffectRenderer, false);
        SetBackgroundAlpha(fadeOutAmount);
    }

    private void ShowUsable(float now)
    {
        _arcShown = true;
        SetShown(ActivateSprite, true);
        SetShown(ActivateSpriteBG, true);
        SetShown(IntersectEffectRenderer, true);
        if (RingParticle is { } particles)
        {
            particles.GameObject.SetActive(true);
        }

        InsidePlayerCount = CountInside(out int players);
        if (ForLevelDoor is { } door && InsidePlayerCount > 0)
        {
            door.ShowingTrigerTime = now + LevelDoorComponent.RingShowSeconds;
        }

        if (InsidePlayerCount == 0)
        {
            PlayerStartedActivationTime = -1f;
            SetArc(CanUseColor, 360f);
        }
        else
        {
            if (PlayerStartedActivationTime <= 0)
            {
                PlayerStartedActivationTime = now;
            }

            if (PlayerStartedActivationTime <= 0)
            {
                // The clock stands at 0: nobody counts down until it moves.
                SetArc(CanUseColor, 360f);
            }
            else
            {
                float countdown = InsidePlayerCount >= players ? AllPlayerInsideDelayTime : ForcePlayersInsideDelayTime;
                float remaining = countdown + PlayerStartedActivationTime - now;
                if (remaining <= 0)
                {
                    SetArc(ActivatedColor, 360f);
                    if (HasNetAuthority)
                    {
                        Activated.RunOnline();
                    }
                }
                else
                {
                    SetArc(ActivatingColor, remaining / countdown * 360f);
                }
            }
        }

        double real = Runtime.Time.RealtimeSinceStartup;
        if (real >= nextHUDUpdate)
        {
            nextHUDUpdate = real + HudUpdateSeconds;
            TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
        }

        SetBackgroundAlpha(1f);
    }

    private void Hide()
    {
        if (_arcShown)
        {
            TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
        }

        _arcShown = false;
        InsidePlayerCount = 0;
        SetShown(ActivateSprite, false);
        SetShown(ActivateSpriteBG, false);
        SetShown(IntersectEffectRenderer, false);
        if (RingParticle is { } particles)
        {
            particles.GameObject.SetActive(false);
            particles.RateOverTime = _defaultEmission;
        }
    }

    /// <summary>Players strictly within <see cref="InsideDistance"/>; <paramref name="players"/> is every live player.</summary>
    public int CountInside(out int players)
    {
        Vector3 centre = Transform.Position;
        IReadOnlyList<CorePlayerComponent> all = CorePlayerComponent.AllInstances;
        int inside = 0;
        players = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (!IsAlive(all[i]))
            {
                continue;
            }

            players++;
            if (Vector3.Distance(all[i].Transform.Position, centre) < InsideDistance)
            {
                inside++;
            }
        }

        return inside;
    }

    private void SetArc(ColorF color, float degrees)
    {
        if (ActivateSprite is not { } arc)
        {
            return;
        }

        _arcBlock.SetColor(ColorId, new Vector4(color.R, color.G, color.B, color.A));
        _arcBlock.SetFloat(ArcId, degrees);
        arc.SetPropertyBlock(_arcBlock);
    }

    private void SetBackgroundAlpha(float alpha)
    {
        if (ActivateSpriteBG is not { } background)
        {
            return;
        }

        _bgBlock.SetColor(ColorId, new Vector4(1f, 1f, 1f, alpha));
        background.SetPropertyBlock(_bgBlock);
    }

    private static void SetShown(Renderer? renderer, bool shown)
    {
        if (renderer is not null && renderer.Enabled != shown)
        {
            renderer.Enabled = shown;
        }
    }

    private bool FromRingAuthority(OnlineMethod method, string what)
    {
        if (method.LastReceivedFromClient is { IsLocalInstance: false } sender && !ClientHasNetAuthority(sender))
        {
            Log.Error("NetVar: Refused " + what + " of " + GameObject.Name + " from " + sender.GetClientNameOrNetworkingSetName
                + ": it has no authority over the ring", this);
            return false;
        }

        return true;
    }

    private void Activated_Called()
    {
        if (!FromRingAuthority(Activated, nameof(Activated)))
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        LastActivationTime = now;
        Vector3 centre = Transform.Position;
        bool moved = false;
        bool movedOwn = false;
        IReadOnlyList<CorePlayerComponent> all = CorePlayerComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            CorePlayerComponent player = all[i];
            if (!IsAlive(player) || Vector3.Distance(player.Transform.Position, centre) < InsideDistance)
            {
                continue;
            }

            PlaySpawnEffect(player.Transform.Position);
            Vector2 onDisc = Runtime.Random.InsideUnitCircle * (TeleportRadiusShare * InsideDistance);
            var to = new Vector3(centre.X + onDisc.X, centre.Y, centre.Z + onDisc.Y);
            if (player.GetComponent<CharacterComponentBase>() is { } body)
            {
                body.Teleport.RunLocal(to);
            }
            else
            {
                player.Transform.Position = to;
            }

            PlaySpawnEffect(to);
            moved = true;
            movedOwn |= player.HasNetAuthority;
        }

        if (movedOwn)
        {
            ObjectSpatializationSystem.Instance?.DoImmediateFullActivityRangeUpdate();
        }

        if (HasNetAuthority)
        {
            if (moved)
            {
                FinalActivatedInTime = now + FinalActivationDelayIfMovedPlayer;
            }
            else
            {
                FinalActivated.RunOnline();
            }
        }

        TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
    }

    private static void PlaySpawnEffect(Vector3 at)
    {
        if (CoreGameSettings.Instance?.SpawnEffectPrefab is { } prefab)
        {
            Foundation.Util.Pooling.GameObjectPoolingSystem.UnPoolOrInstantiate(prefab, at, Quaternion.Identity);
        }
    }

    private void FinalActivated_Called()
    {
        if (!FromRingAuthority(FinalActivated, nameof(FinalActivated)))
        {
            return;
        }

        fadeOutAmount = 1f;
        FinalActivatedInTime = 0f;
        PlayerStartedActivationTime = -1f;
        if (ForObjective is { } objective && CompleteObjectiveOnActivated)
        {
            QuestsSystem.Instance?.CompleteObjective.RunLocal(objective);
        }

        if (ShowIfQuestOnlyPopulated is { } quest && AddQuestOnActivated)
        {
            QuestsSystem.Instance?.AddQuest.RunLocal(quest);
        }

        if (ForLevelDoor is { } door)
        {
            if (door.Scene is null)
            {
                Log.Error("The ring's level door has no scene: " + door.GameObject.Name, this);
            }
            else
            {
                door.SwitchToLevelIfHost();
            }
        }

        Event_OnActivate.Invoke();
        TeleportCountdownHUD.Event_UpdateTeleportHUD.Invoke();
    }
}
