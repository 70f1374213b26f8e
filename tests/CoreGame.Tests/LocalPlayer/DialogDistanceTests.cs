/*
 * Checks the movement rule that pushes a player away from a dialog speaker standing nearer than
 * the minimum distance. Each case goes through Talk, which builds a dialog, places its speaker,
 * hands the dialog to the player and returns the override, or null when nothing pushes.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Narrative.Dialog;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A talking player is walked away from a speaker that stands too close, on a host alone.</summary>
public sealed class DialogDistanceTests : IDisposable
{
    /// <summary>
    /// Shared by the test instances and raised atomically, so each dialog object gets an id of its
    /// own, starting at 920001.
    /// </summary>
    private static int _nextId = 920000;

    private readonly LocalPlayerRig _rig = new();
    private readonly CorePlayerComponent _player;

    public DialogDistanceTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private PlayerMovementOverride? Talk(GameObject? speakerObject, float distance)
    {
        return Host.Run(() =>
        {
            var go = new GameObject("dialog");
            // Kept inactive until the id is set and both components are on it, so they come alive
            // together.
            go.SetActive(false);
            NetGameObjectSaved.SetNextNewObjID(Interlocked.Increment(ref _nextId));
            go.AddComponent<NetGameObjectSaved>();
            SilentDialog dialog = go.AddComponent<SilentDialog>();
            go.SetActive(true);
            GameObject speaker = speakerObject ?? new GameObject("speaker");
            // When the player is its own speaker it must stay put; placing the speaker would move
            // the player.
            if (!ReferenceEquals(speaker, _player.GameObject))
            {
                speaker.Transform.Position = _player.Transform.Position + new Vector3(distance, 0f, 0f);
            }

            dialog.Speaker = speaker;
            // A dialog without lines stands at its responses once started.
            dialog.CurrentLineIndex = 0;
            _player.GetComponent<PlayerInDialogComponent>()!.SetDialog(dialog);
            return _player.LocalPlayerMinDistanceFromDialogSpeaker_Nullable!.GetOverride();
        });
    }

    [Fact]
    public void ASpeakerTooClose_PushesThePlayerAway_ToTheMinimumDistance()
    {
        // The speaker stands 1 unit along +X, inside the minimum of 3, so the player is sent along
        // -X.
        PlayerMovementOverride rule = Assert.NotNull(Talk(null, 1f));
        Assert.True(rule.EnforceMinDist);
        Assert.False(rule.EnforceMaxDist);
        Assert.Equal(3f, rule.MinDist);
        Assert.Equal(-1f, Host.Run(() => rule.GetMoveDirection(_player.Transform.Position).X), 3);
    }

    [Fact]
    public void AFarSpeaker_OrThePlayerItself_OrNoDialog_PushNothing()
    {
        // Asked before the first Talk, so this is the case without a dialog. The next speaker, at
        // 5, is already beyond the minimum of 3.
        Assert.Null(Host.Run(() => _player.LocalPlayerMinDistanceFromDialogSpeaker_Nullable!.GetOverride()));
        Assert.Null(Talk(null, 5f));
        Assert.Null(Talk(Host.Run(() => _player.GameObject), 0f));
    }

    private sealed class SilentDialog : DialogComponentBase
    {
        protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
        {
        }
    }
}
