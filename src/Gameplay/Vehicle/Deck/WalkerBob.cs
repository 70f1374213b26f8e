using System.Numerics;
using Engine;
using NetVariables;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// Slow stride of the walking vehicle's placeholder: a bob and a sway timed by the game clock, which a joining guest
/// takes over from the host, so the vehicle and the seat on it stand alike on every peer. While its Stompler is
/// down the stride stops and the vehicle sinks by <see cref="SinkDepth"/>; it rises again when the Stompler is up.
/// </summary>
[FormerName("App.Demo.WalkerBob", "Stompler")]
public sealed class WalkerBob : Component
{
    public float Height = 0.4f;
    public float StrideSeconds = 2.5f;

    /// <summary>Metres the vehicle sinks while its Stompler is down.</summary>
    public float SinkDepth = 2.5f;

    /// <summary>Seconds to sink fully or to rise again.</summary>
    public float SinkSeconds = 1.5f;

    private Vector3 _rest;
    private Gameplay.Vehicle.StomplerComponent? _stompler;
    private float _sunk;
    // Without the game state (before the framework starts) the stride keeps its own time.
    private double _ownClock;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _stompler = GetComponent<Gameplay.Vehicle.StomplerComponent>();
    }

    protected override void Update()
    {
        double seconds = SavedGameStateSystem.Instance is { } game ? game.ElapsedTime : _ownClock += Runtime.Time.DeltaTime;
        bool down = _stompler is { IsDestroyed: false, IsDown: true };
        float step = Runtime.Time.DeltaTime / Math.Max(SinkSeconds, 0.01f);
        _sunk = Math.Clamp(_sunk + (down ? step : -step), 0f, 1f);

        // The stride fades out as the vehicle sinks, so a fully sunk vehicle stands still.
        float stride = (float)Math.Sin(seconds / Math.Max(StrideSeconds, 0.1f) * Math.PI * 2.0) * (1f - _sunk);
        float up = (MathF.Abs(stride) * Height) - (_sunk * SinkDepth);
        Transform.LocalPosition = _rest + new Vector3(0f, up, 0f);
        Transform.LocalRotation = EngineMath.Euler(0f, 0f, stride * 1.5f);
    }
}
