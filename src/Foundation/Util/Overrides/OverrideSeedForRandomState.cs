using Engine;

namespace Foundation.Util.Overrides;

/// <summary>
/// Gives its scene one fixed random seed: a random spawner whose own override seed and pending next seed are both 0
/// takes <see cref="Seed"/> ahead of any seed offered by its parents. The most recently created instance is the
/// registered one, per runtime. Main thread only.
/// </summary>
public sealed class OverrideSeedForRandomState : Component
{
    /// <summary>The designer-set seed; 0 by default, an ordinary seed value.</summary>
    public int Seed;

    /// <summary>
    /// The registered instance of the current runtime, or null. When none is registered, the loaded scenes are
    /// searched once; the search repeats only after an instance registers or the registered one goes away.
    /// </summary>
    public static OverrideSeedForRandomState? Instance
    {
        get
        {
            var state = OverrideSeedState.Of(Runtime.Current);
            if (state.Instance == null && !state.SearchAttempted)
            {
                state.Instance = state.Find(Runtime.Current);
                state.SearchAttempted = true;
            }
            return state.Instance;
        }
    }

    protected override void Awake()
    {
        var state = OverrideSeedState.Of(Runtime);
        state.Instance = this;
        state.SearchAttempted = false;
    }

    protected override void OnDestroy()
    {
        var state = OverrideSeedState.Of(Runtime);
        if (!ReferenceEquals(state.Instance, this))
        {
            return;
        }

        state.Instance = null;
        state.SearchAttempted = false;
    }
}
