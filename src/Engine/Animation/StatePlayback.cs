namespace Engine.Animation;

/// <summary>One playing instance of a state in a layer: which state and how far it has played.</summary>
internal struct StatePlayback
{
    public StatePlayback(int state, double normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        Previous = normalizedTime;
        Fresh = true;
    }

    /// <summary>Index of the state in its layer; -1 for none.</summary>
    public int State;

    /// <summary>Normalised time now.</summary>
    public double Time;

    /// <summary>Normalised time before the last advance.</summary>
    public double Previous;

    /// <summary>Not yet advanced since it started, so events at its start time are still due.</summary>
    public bool Fresh;

    public static StatePlayback None => new() { State = -1 };
}
