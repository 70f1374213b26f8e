/*
 * Checks which pair of gun settings, plain or touch, answers for an input mode. The constructor
 * spawns the players and keeps the host's; each case then runs on the host peer, builds a gun,
 * sets that player's current mode and returns both answers, which are compared outside the run.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Services.Input.Users;

namespace CoreGame.Tests.Items;

/// <summary>A gun's fire-on-release and automatic answers follow the asking player's input mode.</summary>
public sealed class GunInputModeTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new();
    private readonly CorePlayerComponent _player;

    public GunInputModeTests()
    {
        _player = _rig.SpawnAll()[_rig.Host];
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(InputMode.KeyboardMouse, true, false, true, false)]
    [InlineData(InputMode.Gamepad, false, true, false, true)]
    [InlineData(InputMode.Touch, true, false, false, true)]
    [InlineData(null, true, true, true, true)]
    public void TouchInput_AnswersWithTheTouchFields_EveryOtherModeWithThePlainOnes(
        InputMode? mode, bool plainRelease, bool plainAutomatic, bool release, bool automatic)
    {
        (bool, bool) answers = _rig.Host.Run(() =>
        {
            var gun = Asset.Create<GunItem>("gun");
            gun.FireOnRelease = plainRelease;
            gun.Automatic = plainAutomatic;
            // The touch fields hold the opposites of the plain ones, so an answer from the wrong
            // pair shows: plain (true, false) must give (false, true) on Touch.
            gun.TouchInputFireOnRelease = !plainRelease;
            gun.TouchInputAutomatic = !plainAutomatic;
            // A null mode leaves the input null, and the plain fields must answer.
            LocalPlayerMappedInputComponent? input = null;
            if (mode is { } set)
            {
                input = _player.LocalPlayerMapped_Nullable!;
                input.MappedLocalUserInput!.CurrentInputMode = set;
            }

            return (gun.UseFireOnRelease(input), gun.UseAutomatic(input));
        });

        Assert.Equal((release, automatic), answers);
    }
}
