using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// Plays its particles while the seat above it is taken (or, with <see cref="ActiveWhenNoCharacterInSeat"/>, while
/// it is empty) and stops emitting otherwise, optionally only once the seat's body has slowed below 1 unit per
/// second. Local presentation on every peer, from the replicated seat. Main thread only.
/// </summary>
public class ParticleSystemSeatListener : Component
{
    public const float StoppedSpeed = 1f;

    public bool ActiveWhenNoCharacterInSeat;

    public bool WaitForVelocityToStop;

    public ParticleSystem? emitter;

    public MainSeatComponent? mainSeatComponent;

    public bool stopping;

    private Rigidbody? _seatBody;
    private Action? _onSeatChanged;

    public void On_SeatChanged()
    {
        bool empty = mainSeatComponent?.SeatedCharacter.Value is null;
        if (empty == ActiveWhenNoCharacterInSeat)
        {
            stopping = false;
            emitter?.Play();
            return;
        }

        if (WaitForVelocityToStop)
        {
            stopping = true;
            return;
        }

        emitter?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }

    protected override void Awake()
    {
        emitter = GetComponent<ParticleSystem>();
        mainSeatComponent = GetComponentInParent<MainSeatComponent>();
        if (mainSeatComponent is not null)
        {
            _seatBody = mainSeatComponent.GetComponentInParent<Rigidbody>();
            mainSeatComponent.SeatedCharacter.Event_OnValueChanged.AddTarget(_onSeatChanged ??= On_SeatChanged, RunFirst: true);
        }

        On_SeatChanged();
    }

    protected override void Update()
    {
        if (!stopping)
        {
            return;
        }

        if (IsAlive(_seatBody) && _seatBody.Velocity.Length() >= StoppedSpeed)
        {
            return;
        }

        stopping = false;
        emitter?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(mainSeatComponent) && _onSeatChanged is not null)
        {
            mainSeatComponent.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onSeatChanged);
        }
    }
}
