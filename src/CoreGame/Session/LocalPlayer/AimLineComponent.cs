/*
 * Rebuilds, in LateUpdate, the line that shows where the held gun's shot goes. ShouldShowAimLine
 * decides from menus, the held item and the gun's settings whether to draw, and sets aimLineCanUse
 * for the colour. BuildLine fills the shared point buffer for straight guns or hands over to
 * BuildArc, which also places the end reticle and calls PlaceGhost. Those two only raise flags to
 * show their reticles; LateUpdate clears the flags first and applies them last, so a reticle not
 * asked for in a frame is hidden. The renderer, its material and the reticles are made once, in
 * InitializeComponent.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Users;
using Services.World;
using GunLineMode = CoreGame.Items.ShowAimLine;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// On a player character: a line in the world from the held gun to where its shot will go, drawn only for players
/// controlled on this device. Straight guns get two points; lobbed guns a ten-point arc cut at the first obstacle,
/// with an end reticle and, for touch aiming while locked on, a ghost reticle under the finger. Main thread only.
/// </summary>
public class AimLineComponent : NetComponent
{
    /// <summary>Points of a lobbed gun's arc.</summary>
    public const int ArcPoints = 10;

    /// <summary>Cast radius when the projectile has no sphere collider.</summary>
    public const float DefaultCastRadius = 0.1f;

    /// <summary>The end reticle sits this far above the point where the arc ends.</summary>
    public const float ReticleLift = 0.05f;

    /// <summary>Template of the line's material; the line gets its own copy.</summary>
    public Material? Material;

    public LineTextureMode LineTextureMode = LineTextureMode.Tile;

    public float Width = 0.1f;

    /// <summary>Colour while the item can be used.</summary>
    public Color Color = Color.White;

    /// <summary>Colour while it cannot.</summary>
    public Color CantUseColor = Color.Gray;

    /// <summary>Cut the arc at the first obstacle.</summary>
    public bool DoTrajectoryLineCastCheck = true;

    /// <summary>Master switch; rewritten to "a local user controls this player" at the first frame and on each change.</summary>
    public bool ShowAimLine = true;

    public GameObject? TrajectoryEndReticlePrefab;

    public GameObject? TrajectoryEndReticleGhostPrefab;

    /// <summary>
    /// Scratch list reused each frame to avoid an allocation; it is cleared after use so that it
    /// holds no references to parts of an item since dropped.
    /// </summary>
    private readonly List<CanUseItemInterface> canUseHeldCache = new();
    /// <summary>
    /// Shared by both kinds of line: a straight one uses the first two slots, an arc up to all ten.
    /// </summary>
    private readonly Vector3[] _points = new Vector3[ArcPoints];
    private GameObject? trajectoryEndReticle;
    private GameObject? trajectoryEndReticleGhost;
    private bool aimlineEnabled;
    private bool aimLineCanUse;
    private bool trajectoryEndReticleEnabled;
    private bool ghostTrajectoryEndReticleEnabled;
    private bool _checkedFirstFrame;
    private Action? _onControlChanged;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOptional]
    public PlayerLockOnComponent? playerLockOn { get; set; }

    [InjectOptional]
    public PlayerComponent? playerComponent { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? LocalPlayerMappedInput { get; set; }

    [InjectOptional]
    public LocalPlayerIsoLookComponent? LocalPlayerIsoLook { get; set; }

    public LineRenderer? LineRenderer { get; private set; }

    public Material? LineRendererMaterial { get; private set; }

    /// <summary>Where the line ended this frame.</summary>
    public Vector3 LineIntersectPoint { get; private set; }

    /// <summary>The line is drawn this frame.</summary>
    public bool AimLineEnabled => aimlineEnabled;

    /// <summary>The held item could be used this frame.</summary>
    public bool AimLineCanUse => aimLineCanUse;

    public GameObject? TrajectoryEndReticle => trajectoryEndReticle;

    public GameObject? TrajectoryEndReticleGhost => trajectoryEndReticleGhost;

    private bool TouchMode => LocalPlayerMappedInput?.MappedLocalUserInput is { CurrentInputMode: InputMode.Touch };

    private bool HasTarget => playerLockOn is { IsDestroyed: false, HasLockOnTarget: true };

    /// <summary>Whether the line shows this frame; also sets whether the item can be used.</summary>
    public bool ShouldShowAimLine()
    {
        // Cleared first because the early returns below must leave it false; it is set only once a
        // gun has been found.
        aimLineCanUse = false;
        if (!ShowAimLine || MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            return false;
        }

        if (Character.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _) is not { IsDestroyed: false } holder)
        {
            return false;
        }

        if (holder.CurrentHeld is { IsDestroyed: false } held)
        {
            canUseHeldCache.Clear();
            held.GetComponentsInChildren(canUseHeldCache);
            for (int i = 0; i < canUseHeldCache.Count; i++)
            {
                // One refusing part hides the line whatever the gun's hide setting says. An item
                // without such parts passes.
                if (!canUseHeldCache[i].CanUseItem())
                {
                    canUseHeldCache.Clear();
                    return false;
                }
            }

            canUseHeldCache.Clear();
        }

        if (holder.HeldGun is not { } gun)
        {
            return false;
        }

        // Touch has its own set of three settings on the gun, so a change to one input mode leaves
        // the other as it was.
        bool touch = TouchMode;
        GunLineMode mode = touch ? gun.TouchInputShowAimLine : gun.ShowAimLine;
        bool wait = touch ? gun.TouchInputWaitForAimIKForAimline : gun.WaitForAimIKForAimline;
        bool hide = touch ? gun.TouchInputHideAimLineWhenCantUse : gun.HideAimLineWhenCantUse;

        // Stored before the remaining checks, since LateUpdate picks the colour from it: a gun
        // that does not hide its line still shows it, in CantUseColor, while it cannot be used.
        aimLineCanUse = holder.CanUseHeldItem(false);
        if (hide && !aimLineCanUse)
        {
            return false;
        }

        // Only a humanoid that is present and below the threshold holds the line back; a character
        // without one does not wait.
        if (wait && GetComponent<AnimatedHumanoidComponent>() is { IsAimIKOverAimingThreshold: false })
        {
            return false;
        }

        return mode switch
        {
            GunLineMode.Always => true,
            GunLineMode.WhenAiming => holder.Aiming,
            GunLineMode.InputDown => holder.IsUseItemInputButtonHeldDown.Value,
            _ => false,
        };
    }

    /// <summary>
    /// Reuses a LineRenderer already on the object or adds one. The material is copied because
    /// LateUpdate writes its colour each frame, which would otherwise tint the template and
    /// whatever else uses it.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        LineRenderer = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        LineRendererMaterial = Material is not null ? new Material(Material) : new Material();
        LineRenderer.SharedMaterial = LineRendererMaterial;
        LineRenderer.StartWidth = Width;
        LineRenderer.EndWidth = Width;
        LineRenderer.TextureMode = LineTextureMode;
        LineRenderer.Enabled = false;
        trajectoryEndReticle = MakeReticle(TrajectoryEndReticlePrefab);
        trajectoryEndReticleGhost = MakeReticle(TrajectoryEndReticleGhostPrefab);
        if (playerComponent is { } player)
        {
            _onControlChanged ??= UpdateShowAimLine;
            player.Event_OnControlledByUserOrClientChanged.AddTarget(_onControlChanged);
        }
    }

    protected override void LateUpdate()
    {
        // The control event reports changes only, so the state that already holds at the start has
        // to be read once here.
        if (!_checkedFirstFrame)
        {
            _checkedFirstFrame = true;
            UpdateShowAimLine();
        }

        trajectoryEndReticleEnabled = false;
        ghostTrajectoryEndReticleEnabled = false;
        aimLineCanUse = false;
        aimlineEnabled = ShouldShowAimLine();
        if (LineRenderer is { IsDestroyed: false } line)
        {
            line.Enabled = aimlineEnabled;
            if (aimlineEnabled)
            {
                BuildLine(line);
                if (LineRendererMaterial is { } material)
                {
                    material.Color = aimLineCanUse ? Color : CantUseColor;
                }
            }
        }

        SetActive(trajectoryEndReticle, trajectoryEndReticleEnabled);
        SetActive(trajectoryEndReticleGhost, ghostTrajectoryEndReticleEnabled);
    }

    protected override void OnDestroy()
    {
        if (_onControlChanged is not null && playerComponent is { IsDestroyed: false } player)
        {
            player.Event_OnControlledByUserOrClientChanged.RemoveTarget(_onControlChanged);
        }

        base.OnDestroy();
    }

    private void UpdateShowAimLine() => ShowAimLine = playerComponent is { IsLocalPlayer: true };

    private GameObject? MakeReticle(GameObject? template)
    {
        if (template is null)
        {
            return null;
        }

        GameObject made = Runtime.Instantiate(template, Transform);
        made.SetActive(false);
        return made;
    }

    private static void SetActive(GameObject? reticle, bool active)
    {
        if (reticle is { IsDestroyed: false } && reticle.ActiveSelf != active)
        {
            reticle.SetActive(active);
        }
    }

    private void BuildLine(LineRenderer line)
    {
        // Looked up again rather than passed on from ShouldShowAimLine. The result may belong to a
        // seat the character sits in, which matters for the lock-on case below.
        if (Character.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _) is not { } holder)
        {
            return;
        }

        GameObject? projectile = holder.HeldGun?.Projectile;
        if (!holder.IsHoldingTrajectoryGun())
        {
            Vector3 shot = holder.GetShotPosition();
            Vector3 aim = holder.GetAimPosition(true);
            Vector3 end;
            // The reach is tested against the aim point and comes before lock-on: with a
            // MaxDistance of 20 and an aim point 30 away, the line stops 20 from the shot
            // position, even with a target locked.
            if (projectile?.GetComponent<ProjectileAimLineDistance>() is { } reach && Vector3.Distance(shot, aim) > reach.MaxDistance)
            {
                end = shot + (Vector3.Normalize(aim - shot) * reach.MaxDistance);
            }
            else if (HasTarget && ReferenceEquals(holder.Character, Character))
            {
                // The line snaps to the target's centre only when this character holds the gun
                // itself; a seat's gun keeps its own aim point.
                end = playerLockOn!.GetTargetCenter();
            }
            else
            {
                end = aim;
            }

            _points[0] = shot;
            _points[1] = end;
            LineIntersectPoint = end;
            line.PositionCount = 2;
            line.SetPositions(_points.AsSpan(0, 2));
            return;
        }

        BuildArc(line, holder, projectile!);
    }

    /// <summary>
    /// Needs a projectile that carries ProjectileTrajectoryVelocity, which is why BuildLine comes
    /// here only for a trajectory gun. Samples the parabola, cuts it at the first obstacle that is
    /// not part of the player, then places the reticles.
    /// </summary>
    private void BuildArc(LineRenderer line, MainHoldingItemComponent holder, GameObject projectile)
    {
        float radius = projectile.GetComponent<SphereCollider>() is { } sphere
            ? sphere.Radius * projectile.Transform.LocalScale.Y
            : DefaultCastRadius;
        bool target = HasTarget;
        Vector3 end = target ? playerLockOn!.GetTargetCenter() : holder.GetAimPosition(false);
        Vector3 start = holder.GetMuzzlePosition();
        var trajectory = projectile.GetComponent<ProjectileTrajectoryVelocity>()!;
        // A game without the AI system's aim layers set casts against everything, as the look casts do.
        int layers = CharacterAISystem.Instance is { CharacterAimLayers: not 0 } ai ? ai.CharacterAimLayers : Physics.AllLayers;

        // The share of the parabola to draw, where 1 is all of it up to the end point.
        // FindParabolaGround changes it, and the last point, for ground trajectories; with a
        // locked target the arc runs to the target instead.
        float f = 1f;
        Vector3 last = end;
        if (trajectory.GroundTrajectory && !target)
        {
            last = ProjectileTrajectoryVelocity.FindParabolaGround(out f, start, end, trajectory.Height, 0.1f, layers);
        }

        int count = ArcPoints;
        bool cut = false;
        Vector3 normal = Vector3.UnitY;
        Vector3 castFrom = Vector3.Zero;
        Transform root = Transform.Root;
        for (int i = 1; i <= ArcPoints; i++)
        {
            // Samples start at 0 and stop one step short: with f at 1 they lie at 0, 0.1 and so on
            // up to 0.9. An uncut arc has its tenth point replaced by the true end after the loop.
            Vector3 point = ProjectileTrajectoryVelocity.SampleParabola(start, end, trajectory.Height, (i - 1) * f / ArcPoints);
            _points[i - 1] = point;
            if (!DoTrajectoryLineCastCheck)
            {
                continue;
            }

            // Zero means there is no start point yet, so the first sample is only recorded. From
            // then on a sphere as thick as the projectile is swept from castFrom to the new
            // sample.
            if (castFrom != Vector3.Zero)
            {
                Vector3 step = point - castFrom;
                float length = step.Length();
                if (length > 0f && Physics.SphereCast(castFrom, radius, step / length, out RaycastHit hit, length, layers, QueryTriggerInteraction.Ignore)
                    && hit.Collider is { } collider)
                {
                    // A hit on the player's own hierarchy does not cut the arc. castFrom then
                    // stays where it is, so after such a hit between samples 1 and 2 the next
                    // sweep runs from 1 straight to 3.
                    if (!ReferenceEquals(collider.Transform.Root, root))
                    {
                        // The point at the obstacle becomes the last one: a hit while i is 4 draws
                        // four points, the fourth moved to the hit.
                        count = i;
                        _points[i - 1] = hit.Point;
                        LineIntersectPoint = hit.Point;
                        normal = hit.Normal;
                        cut = true;
                        break;
                    }

                    continue;
                }
            }

            castFrom = point;
        }

        if (!cut)
        {
            _points[ArcPoints - 1] = last;
            LineIntersectPoint = last;
        }

        line.PositionCount = count;
        line.SetPositions(_points.AsSpan(0, count));

        if (trajectoryEndReticle is { IsDestroyed: false } reticle)
        {
            trajectoryEndReticleEnabled = true;
            reticle.Transform.Position = LineIntersectPoint + (Vector3.UnitY * ReticleLift);
            // A look rotation needs an up vector that is not parallel to its forward. On level
            // ground the normal is UnitY itself, so UnitZ is used once the two are within about
            // 2.6 degrees, facing up or down.
            Vector3 up = Math.Abs(Vector3.Dot(normal, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            reticle.Transform.Rotation = EngineMath.LookRotation(normal, up);
        }

        PlaceGhost(target, layers);
    }

    private void PlaceGhost(bool target, int layers)
    {
        // While locked on, the arc ends at the target and not at the finger, so only then does the
        // ghost have a place of its own to show.
        if (!TouchMode || !target || trajectoryEndReticleGhost is not { IsDestroyed: false } ghost
            || LocalPlayerIsoLook is not { IsDestroyed: false } look)
        {
            return;
        }

        ghostTrajectoryEndReticleEnabled = true;
        Vector3 cursor = look.CursorWorldPos;
        if (MainCamera.Camera is { } camera)
        {
            Vector3 from = camera.Transform.Position;
            Vector3 toward = cursor - from;
            float length = toward.Length();
            // Casts from the camera through the cursor point without a length limit, so the ghost
            // can land on a surface nearer or farther than the cursor. Trigger colliders count
            // here, while the arc's sweeps ignore them.
            if (length > 0f && Physics.Raycast(from, toward / length, out RaycastHit hit, float.PositiveInfinity, layers, QueryTriggerInteraction.Collide))
            {
                ghost.Transform.Position = hit.Point;
                return;
            }
        }

        // Reached without a main camera, when the ray hits nothing, or when the cursor lies
        // exactly at the camera and gives no direction.
        ghost.Transform.Position = cursor;
    }
}
