using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;

namespace CoreGame.Tests.Items;

/// <summary>An AI character on one peer with a gun in its main hand; every volley it shoots is recorded.</summary>
public abstract class GunHandTestBase : EngineTestBase
{
    private protected readonly CharacterRig _rig;
    private protected readonly List<List<Projectile>> _volleys = new();

    protected GunHandTestBase()
    {
        new GameObject("saved game").AddComponent<SavedGameStateSystem>().ElapsedTime = 100;
        _rig = new CharacterRig(withModel: false);
        Frame();
        Hand.Event_ShotProjectiles.AddTarget(_volleys.Add);
    }

    private protected MainHoldingItemComponent Hand => _rig.Main;

    // The rate of fire is cleared after each shot, so the can-use answers show the behaviours alone.
    private protected void Shoot()
    {
        Hand.ShootGunFromPosition.RunLocal(Hand.GetShotPosition(), System.Numerics.Vector3.UnitZ, Hand.GetMuzzlePosition());
        Hand.LastUsedHoldingTime = 0f;
    }

    private protected GameObject HoldGun(Action<GameObject> setUp) => CharacterRig.HoldGun(Hand, setUp);
}
