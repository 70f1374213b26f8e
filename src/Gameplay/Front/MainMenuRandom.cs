using CoreGame.Behaviours.Patrol;
using Engine;

namespace Gameplay.Front;

/// <summary>
/// Shows one random child of a main-menu scene group at a time, and another whenever a patroller in the group heads
/// for a new patrol point, at most once a second.
/// </summary>
public class MainMenuRandom : Component
{
    public int lastRandom = -1;
    public float nextRandom = -10f;

    private readonly List<PatrolState> _patrols = new();
    private Action? _pick;
    private bool _started;

    protected override void Update()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _pick = PickRandom;
        GetComponentsInChildren(_patrols, includeInactive: true);
        for (int i = 0; i < _patrols.Count; i++)
        {
            _patrols[i].TargetPatrolPoint.Event_OnValueChanged.AddTarget(_pick);
        }

        PickRandom();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _patrols.Count; i++)
        {
            if (IsAlive(_patrols[i]))
            {
                _patrols[i].TargetPatrolPoint.Event_OnValueChanged.RemoveTarget(_pick);
            }
        }

        _patrols.Clear();
        base.OnDestroy();
    }

    /// <summary>Shows a child other than the last one; a pick within a second of the last is dropped.</summary>
    public void PickRandom()
    {
        float now = (float)Runtime.Time.Time;
        if (nextRandom > now - 1f)
        {
            return;
        }

        nextRandom = now;
        var log = GameplayLogCategories.For(GameplayLogCategories.Front);
        log.Info("Picking new random", this);
        int count = Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        int index = Runtime.Random.Range(0, Math.Max(0, count - 1));
        while (index == lastRandom && count > 1)
        {
            // Wraps within the children, so a group of one keeps showing its child.
            index = index + 1 >= count ? 0 : index + 1;
        }

        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (i == index)
            {
                log.Info("Random: " + child.Name, this);
            }

            child.SetActive(i == index);
        }

        lastRandom = index;
    }
}
