using System.Numerics;
using Engine;
using NetVariables;

namespace App.Demo;

/// <summary>
/// Slow stride of the walking vehicle's placeholder: a bob and a sway timed by the game clock, which a joining guest
/// takes over from the host, so the vehicle and the seat on it stand alike on every peer.
/// </summary>
public sealed class WalkerBob : Component
{
    public float Height = 0.4f;
    public float StrideSeconds = 2.5f;

    private Vector3 _rest;
    // Without the game state (before the framework starts) the stride keeps its own time.
    private double _ownClock;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        double seconds = SavedGameStateSystem.Instance is { } game ? game.ElapsedTime : _ownClock += Runtime.Time.DeltaTime;
        var s = (float)Math.Sin(seconds / Math.Max(StrideSeconds, 0.1f) * Math.PI * 2.0);
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Abs(s) * Height, 0f);
        Transform.LocalRotation = EngineMath.Euler(0f, 0f, s * 1.5f);
    }
}
