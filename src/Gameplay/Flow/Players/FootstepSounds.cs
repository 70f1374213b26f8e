using System.Numerics;
using Engine;
using Services.Effects.Audio;

namespace Gameplay.Flow.Players;

/// <summary>
/// Posts a footstep sound on its object every <see cref="StrideMetres"/> it moves over the ground; a walking character
/// counts only its strides on the ground. The ground material's footstep effect is the walking character's own, played
/// by its model's steps.
/// </summary>
[FormerName("App.Demo.FootstepSounds", "Stompler")]
public sealed class FootstepSounds : Component
{
    public SoundEvent? Step;

    /// <summary>Ground distance between two steps; default 1.6.</summary>
    public float StrideMetres = 1.6f;

    private Vector3 _last;
    private float _walked;
    private CoreGame.Bodies.WalkerCharacterComponent? _walker;

    protected override void Start()
    {
        _last = Transform.Position;
        _walker = GetComponent<CoreGame.Bodies.WalkerCharacterComponent>();
    }

    protected override void Update()
    {
        var now = Transform.Position;
        var moved = now - _last;
        moved.Y = 0f;
        _last = now;
        if (_walker is { InAir.Value: true } or { IsInSeat: true })
        {
            return;
        }

        _walked += moved.Length();
        if (_walked < StrideMetres)
        {
            return;
        }

        _walked %= StrideMetres;
        AudioEventSystem.PostEvent(Step, GameObject);
    }
}
