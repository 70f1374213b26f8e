using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// Makes the beach crab a target that dissolves as it is shot: a box to hit, a dissolve that follows its health, and
/// on death a dissolve over time that finishes it, after which it is gone from view. The demo's renderers draw no
/// dissolve shader, so the amount bleaches the crab's colours instead. Every peer shows it from the replicated health.
/// </summary>
[FormerName("App.Demo.DemoEffectsShotCrab", "Stompler")]
public sealed class DemoEffectsShotCrab : Component
{
    private static readonly Color Bleached = new(245, 238, 220);

    private readonly List<MeshRenderer> _drawn = new();
    private readonly List<Color> _colours = new();
    private HealthComponentBase? _health;
    private DissolveWithHealth? _withHealth;
    private DissolveOverTime? _overTime;
    private Action? _died;
    private bool _gone;

    /// <summary>The dissolve amount the crab shows now, 0 to 1.</summary>
    public float ShownAmount { get; private set; }

    protected override void Awake()
    {
        BoxCollider box = GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1.6f, 1f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        _health = GetComponent<HealthComponentBase>();
        _withHealth = GameObject.AddComponent<DissolveWithHealth>();
        _overTime = GameObject.AddComponent<DissolveOverTime>();
        _overTime.Enabled = false;
        _overTime.TimeToStartAfterEnabled = 0.3f;
        _overTime.Speed = 0.8f;
        _health?.Event_OnDeath.AddTarget(_died ??= Died);
    }

    protected override void Start()
    {
        GetComponentsInChildren(_drawn);
        foreach (MeshRenderer renderer in _drawn)
        {
            _colours.Add(renderer.Color);
        }
    }

    protected override void LateUpdate()
    {
        if (_gone || _withHealth is null || _overTime is null)
        {
            return;
        }

        ShownAmount = _overTime.Enabled ? _overTime.CurrentValue : _withHealth.DissolveValue;
        for (int i = 0; i < _drawn.Count; i++)
        {
            if (IsAlive(_drawn[i]))
            {
                _drawn[i].Color = Color.Lerp(_colours[i], Bleached, ShownAmount);
            }
        }

        if (ShownAmount >= 1f)
        {
            _gone = true;
            Runtime.Log.Info(GameObject.Name + " dissolved");
            foreach (MeshRenderer renderer in _drawn)
            {
                renderer.Enabled = false;
            }

            if (GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_health) && _died is not null)
        {
            _health.Event_OnDeath.RemoveTarget(_died);
        }
    }

    // The health's share stops where it is; the rest dissolves over time from there, and the crab stops walking.
    private void Died()
    {
        if (_withHealth is null || _overTime is null)
        {
            return;
        }

        _withHealth.Enabled = false;
        _overTime.CurrentValue = _withHealth.DissolveValue;
        _overTime.Enabled = true;
        if (GetComponent<DemoCrab>() is { } crab)
        {
            crab.Enabled = false;
        }
    }
}
