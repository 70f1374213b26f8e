/*
 * Follows another living player with the third-person rig once this device has been without a
 * player long enough. TryUpdateSpectateMode runs one step per call: it adds the frame time to a
 * timer, keeps or replaces the target, then drives the rig and returns true, or returns false. It
 * does not look for a local player itself, so the caller must call it only while there is none,
 * and call ResetSpectateMode to make the next wait start from zero.
 */
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Behaviours;

/// <summary>
/// On the rig: when this device has had no player for <see cref="SpectateAfterNoPlayerTime"/> seconds and spectating
/// is allowed, follows the nearest living remote player; the <see cref="SpectateNextInputAction"/> button moves on to
/// the next one in list order. Main thread only.
/// </summary>
public class CamRigThirdPersonSpectate : Component
{
    public const string SpectatingPrefix = "Spectating ";

    public float SpectateAfterNoPlayerTime = 3f;
    public string SpectateNextInputAction = "Jump";
    public string SpectateConsoleClearTag = "SpectateMode";

    private CamRigThirdPerson? _rig;
    private float _noLocalPlayerTime;
    /// <summary>
    /// True once the camera has been updated for the current target; a change of target clears it,
    /// so FollowCharacter receives false on the first update of each target and true afterwards.
    /// </summary>
    private bool _spectating;

    public PlayerThirdPersonLookComponent? SpectateTarget { get; private set; }

    public bool Spectating => _spectating;

    /// <summary>
    /// Looks the rig up again when the cached one is null or destroyed.
    /// </summary>
    private CamRigThirdPerson? Rig => _rig is { IsDestroyed: false } ? _rig : _rig = GetComponent<CamRigThirdPerson>();

    public void ResetSpectateMode()
    {
        SpectateTarget = null;
        _noLocalPlayerTime = 0f;
        _spectating = false;
    }

    /// <summary>Spectates when it may and there is someone to follow; false leaves the camera to the rig.</summary>
    public bool TryUpdateSpectateMode()
    {
        if (!IsActiveAndEnabled || Rig is not { } rig || AllowSpectateMode.Instance is null)
        {
            ResetSpectateMode();
            return false;
        }

        // With frames of 0.5 s and a limit of 3 s, the sixth call reaches the limit and already
        // spectates.
        _noLocalPlayerTime += Runtime.Time.DeltaTime;
        if (_noLocalPlayerTime < SpectateAfterNoPlayerTime)
        {
            _spectating = false;
            return false;
        }

        // A lost target is replaced before the button is read, so one call never does both.
        if (!IsValidSpectateTarget(SpectateTarget))
        {
            SelectNearestSpectateTarget();
        }
        else if (IsSpectateNextInputDown())
        {
            SelectNextSpectateTarget();
        }

        // Checked again because the selection may have found nobody. The timer keeps its value
        // then, so a player who appears later is followed without a new wait.
        if (SpectateTarget is { } target && IsValidSpectateTarget(target))
        {
            UpdateSpectateCamera(rig, target);
            return true;
        }

        _spectating = false;
        return false;
    }

    /// <summary>
    /// A character without a CanDieInterface counts as alive.
    /// </summary>
    public static bool IsValidSpectateTarget(PlayerThirdPersonLookComponent? target) =>
        target is { IsDestroyed: false } && target.GameObject.ActiveInHierarchy && target.CameraFollow is not null
        && target.Character is { IsDestroyed: false } character
        && target.GetComponent<LocalPlayerComponent>() is null
        && character.GetComponent<CanDieInterface>() is not { IsDead: true };

    public void SelectNearestSpectateTarget()
    {
        // Measures from the camera, else from the rig's follow target, else from this component.
        var from = Rig?.Cam is { IsDestroyed: false } cam ? cam.Transform.Position : Rig?.FollowTarget.Position ?? Transform.Position;
        PlayerThirdPersonLookComponent? best = null;
        var bestDistance = float.PositiveInfinity;
        var all = PlayerThirdPersonLookComponent.AllInstances;
        for (var i = 0; i < all.Count; i++)
        {
            if (!IsValidSpectateTarget(all[i]))
            {
                continue;
            }

            var d = System.Numerics.Vector3.DistanceSquared(from, all[i].Transform.Position);
            if (d < bestDistance)
            {
                best = all[i];
                bestDistance = d;
            }
        }

        // Null when nobody qualifies, which clears the old target.
        SetSpectateTarget(best);
    }

    public void SelectNextSpectateTarget()
    {
        var all = PlayerThirdPersonLookComponent.AllInstances;
        var start = -1;
        for (var i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], SpectateTarget))
            {
                start = i;
                break;
            }
        }

        for (var step = 1; step <= all.Count; step++)
        {
            // With three entries and start 2, the steps visit 0, 1, 2; with start -1 (target not
            // listed) they begin at 0. An empty list never reaches the modulo, and without another
            // valid candidate the target stays.
            var candidate = all[(start + step + all.Count) % all.Count];
            if (!ReferenceEquals(candidate, SpectateTarget) && IsValidSpectateTarget(candidate))
            {
                SetSpectateTarget(candidate);
                return;
            }
        }
    }

    public bool IsSpectateNextInputDown()
    {
        if (string.IsNullOrEmpty(SpectateNextInputAction))
        {
            return false;
        }

        var input = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        // While the cursor canvas is active, the button does not switch targets.
        if (input is null || input.CursorCanvas is { IsActiveAndEnabled: true })
        {
            return false;
        }

        return input.MappedPlayer?.GetButtonDown(SpectateNextInputAction) ?? false;
    }

    public void SetSpectateTarget(PlayerThirdPersonLookComponent? target)
    {
        // Choosing the same target again must not repeat the message or restart the follow.
        if (ReferenceEquals(target, SpectateTarget))
        {
            return;
        }

        SpectateTarget = target;
        _spectating = false;
        if (target is not null)
        {
            ConsoleMessages.NewMessage(SpectatingPrefix + GetSpectateTargetName(target), false, null, SpectateConsoleClearTag);
        }
    }

    public static string GetSpectateTargetName(PlayerThirdPersonLookComponent target)
    {
        if (target.GetComponent<PlayerComponent>() is { } player)
        {
            return player.GetPlayerNameOrLocalPlayerName();
        }

        return target.GameObject.Name;
    }

    private void UpdateSpectateCamera(CamRigThirdPerson rig, PlayerThirdPersonLookComponent target)
    {
        rig.FollowCharacter(target, _spectating);
        rig.SetLookAt(null);
        // Without a dedicated spectate camera, the live priority goes to the second slot instead.
        if (rig.SpectateCam is not null)
        {
            rig.SetPriorities(0, 0, 0, CamRigThirdPerson.LivePriority);
        }
        else
        {
            rig.SetPriorities(0, CamRigThirdPerson.LivePriority, 0, 0);
        }

        // Set only after FollowCharacter has read the old value.
        _spectating = true;
    }
}
