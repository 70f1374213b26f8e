/*
 * Holds one list of systems per frame stage and runs them when the frame loop reaches that stage.
 * Add keeps a list sorted as it inserts, so Run only walks it from the front, and a system that
 * throws is logged without stopping those after it.
 */
namespace Engine.Lifecycle;

/// <summary>The engine systems hooked into each frame stage, each list in ascending order value.</summary>
public sealed class FrameSystems
{
    private readonly List<(IFrameSystem System, int Order)>[] _byStage;
    private readonly Runtime _runtime;

    internal FrameSystems(Runtime runtime)
    {
        _runtime = runtime;
        // A stage's numeric value is its index here, so FrameStage values must stay contiguous
        // from 0.
        _byStage = new List<(IFrameSystem, int)>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _byStage.Length; i++)
        {
            _byStage[i] = new List<(IFrameSystem, int)>();
        }
    }

    /// <summary>Hooks a system into a stage; systems with equal order run in the order they were added.</summary>
    public void Add(FrameStage stage, IFrameSystem system, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = _byStage[(int)stage];
        var index = list.Count;
        // Stopping at an equal order puts the newcomer after its equals: adding 5 to orders 0, 5,
        // 10 gives index 2.
        while (index > 0 && list[index - 1].Order > order)
        {
            index--;
        }

        list.Insert(index, (system, order));
    }

    public bool Remove(FrameStage stage, IFrameSystem system)
    {
        var list = _byStage[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            // Drops the first match only; a system added twice to a stage needs two calls.
            if (ReferenceEquals(list[i].System, system))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    internal void Run(FrameStage stage)
    {
        var list = _byStage[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].System.RunStage(stage);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception($"Exception in frame system {list[i].System.GetType().Name} at {stage}", ex);
            }
        }
    }
}
