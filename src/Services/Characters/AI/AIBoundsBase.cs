using System.Numerics;
using GameEvents;
using GameSingletons;

namespace Services.Characters.AI;

/// <summary>
/// A designer-placed volume that keeps AI characters inside an area: destinations outside it are moved in, and
/// others ask whether a point is inside. Every live instance is listed. While the AI debug display is on, each draws
/// itself. Main thread only.
/// </summary>
public abstract class AIBoundsBase : ScriptListedInstances<AIBoundsBase>, ShowAIInfoUpdateInterface
{
    /// <summary>The bounds apply even while the character's state asks to ignore AI bounds.</summary>
    public bool AlwaysUseBounds;

    private Action? _drawTarget;
    private GameEvent? _drawEvent;

    /// <summary>The destination when it is inside, else the nearest point inside by this kind's rule, with <paramref name="wasUpdated"/> set.</summary>
    public abstract Vector3 GetNearestInsideBounds(Vector3 destination, out bool wasUpdated);

    public abstract bool IsInBounds(Vector3 point);

    /// <summary>Draws this volume into the debug drawing.</summary>
    public abstract void ShowAIInfoUpdate();

    protected override void Awake()
    {
        base.Awake();
        _drawTarget = ShowAIInfoUpdate;
        _drawEvent = CharacterAISystem.Event_ShowAIInfoUpdate;
        _drawEvent.AddTarget(_drawTarget);
    }

    protected override void OnDestroy()
    {
        if (_drawEvent is not null && _drawTarget is not null)
        {
            _drawEvent.RemoveTarget(_drawTarget);
        }

        base.OnDestroy();
    }
}
