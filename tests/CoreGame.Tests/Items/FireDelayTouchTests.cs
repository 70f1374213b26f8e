/*
 * Gives the host's player a gun with a fire delay of 0.5 s and counts the shots that leave within
 * the call that pulls the trigger. LocalPlayerRig supplies the peer and its player, and the whole
 * case runs inside the host's Run without advancing a frame, so a delayed shot counts as 0.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Services.Characters.Projectiles;
using Services.Input.Users;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A delayed gun in a touch player's hand: the delay is skipped for a single shot but not before a burst.</summary>
public sealed class FireDelayTouchTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new();
    private readonly CorePlayerComponent _player;

    public FireDelayTouchTests()
    {
        _player = _rig.SpawnAll()[_rig.Host];
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(InputMode.Touch, false, 1)]
    [InlineData(InputMode.KeyboardMouse, false, 0)]
    [InlineData(InputMode.Touch, true, 0)]
    public void ATouchPlayer_FiresADelayedGunAtOnce_ButABurstStillWaits(InputMode mode, bool burst, int shotsAtOnce)
    {
        int shots = _rig.Host.Run(() =>
        {
            _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.CurrentInputMode = mode;
            MainHoldingItemComponent hand = _player.GetComponent<MainHoldingItemComponent>()!;
            var model = new GameObject("Delayed model");
            model.SetActive(false);
            // Equal ends pin the range to one value, here and for the delay, so the case does not
            // depend on chance.
            model.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
            model.AddComponent<FireDelayGunHeldObj>().DelayTime = new Range(0.5f, 0.5f);
            if (burst)
            {
                model.AddComponent<BurstFireGunHeldObj>();
            }

            var bolt = new GameObject("bolt");
            bolt.SetActive(false);
            bolt.AddComponent<Projectile>();
            GunItem gun = Asset.Create<GunItem>("Delayed");
            gun.HeldPrefab = model;
            gun.Projectile = bolt;
            // The gun gets its model and projectile before it is put in the hand, so the hand sees
            // a finished item.
            hand.HeldItem.SetValueLocal(gun);
            int fired = 0;
            hand.Event_ShotProjectiles.AddTarget(_ => fired++);
            // Puts the last use far in the past, so the rate of fire can't hold the shot back and
            // only the delay decides.
            hand.LastUsedHoldingTime = -10f;
            // Accepted in all three cases: true means that the shot was taken on, not that it has
            // already left.
            Assert.True(hand.TryShootGunOnline());
            return fired;
        });

        Assert.Equal(shotsAtOnce, shots);
    }
}
