using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Timing;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Benchmarks;

/// <summary>
/// 30 turret guns firing on their own rhythm (a shot every 0.1 s, pauses of 1 s after 2 s) with a recoil kick after
/// every shot: one frame of the runtime, against a plain loop advancing 30 timers and turning 30 transforms by the
/// same kick as its floor. The gunners stand in for the held gun: every use is a shot that kicks the recoil, with no
/// projectile, so the figures are the rhythm and recoil pieces and the frame loop carrying them.
/// </summary>
[MemoryDiagnoser]
public class AutoFireRecoilBenchmark
{
    public const int Guns = 30;
    private const float Rate = 0.1f;

    private readonly KickingGunner[] _gunners = new KickingGunner[Guns];
    private readonly Transform[] _plainRigs = new Transform[Guns];
    private readonly float[] _plainLastFire = new float[Guns];
    private readonly float[] _plainProgress = new float[Guns];
    private readonly ManualClock _clock = new();
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private float _plainClock;

    /// <summary>A gunner whose every use of its holder is a shot: the recoil kicks, nothing is spawned.</summary>
    public sealed class KickingGunner : CoreCharacterComponent
    {
        public RecoilRigRotationComponent? Recoil;

        public int Shots { get; private set; }

        public override bool TryUseHoldingOnline(Component holding)
        {
            Shots++;
            Recoil?.OnShootGun(Transform.Position, Transform.Forward, Transform.Position + Transform.Forward);
            return true;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 14200 });
        _scope = _runtime.Enter();
        new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        for (int i = 0; i < Guns; i++)
        {
            var gun = new GameObject("turret " + i);
            gun.SetActive(false);
            gun.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            KickingGunner gunner = gun.AddComponent<KickingGunner>();
            gun.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            AutoFireHoldingItemComponent auto = gun.AddComponent<AutoFireHoldingItemComponent>();
            auto.AutoFireRate = Rate;
            auto.AutoFireOffset = i * 0.013f;
            auto.AutoFireGapBegin = 2f;
            auto.AutoFireGapEnd = 1f;
            var barrel = new GameObject("barrel " + i);
            barrel.Transform.SetParent(gun.Transform, false);
            RecoilRigRotationComponent recoil = gun.AddComponent<RecoilRigRotationComponent>();
            recoil.RecoilRig = barrel.Transform;
            gunner.Recoil = recoil;
            gun.SetActive(true);
            _gunners[i] = gunner;
            _plainRigs[i] = new GameObject("plain barrel " + i).Transform;
        }

        // Past the first frames' set-up, and into the rhythm.
        for (int i = 0; i < 120; i++)
        {
            Step();
        }

        // A rig that never fired or never kicked would measure an idle frame.
        foreach (KickingGunner gunner in _gunners)
        {
            if (gunner.Shots == 0 || gunner.Recoil is not { Enabled: true })
            {
                throw new InvalidOperationException(gunner.GameObject.Name + " is not firing with recoil after 2 s: " + gunner.Shots + " shots, clock " + SavedGameStateSystem.Instance?.ElapsedTime + ", dt " + _runtime.Time.DeltaTime);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public float PlainTimersAndRotations()
    {
        float dt = 1f / 60f;
        _plainClock += dt;
        float sum = 0f;
        for (int i = 0; i < Guns; i++)
        {
            if (_plainClock - _plainLastFire[i] > Rate)
            {
                _plainLastFire[i] = _plainClock;
                _plainProgress[i] = 0f;
            }

            _plainProgress[i] = MathF.Min(1f, _plainProgress[i] + (dt * 2f));
            _plainRigs[i].LocalRotation = EngineMath.Euler(Vector3.UnitX * ((1f - _plainProgress[i]) * -25f));
            sum += _plainRigs[i].LocalRotation.X;
        }

        return sum;
    }

    [Benchmark]
    public void FrameOf30AutoFireGunsWithRecoil() => Step();

    private void Step()
    {
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
