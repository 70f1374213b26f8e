namespace NetVariables;

/// <summary>A component that saves part of its state in the background; its scene's save waits for it, within a limit.</summary>
public interface NetComponentASyncSavingInterface
{
    /// <summary>Still saving in the background; read from the save's worker thread.</summary>
    bool IsASyncSaving { get; }

    /// <summary>Finishes the background part now, on the main thread, for a synchronous save.</summary>
    void ForceSaveComplete();
}
