namespace NetVariables;

/// <summary>One asked-for save of <see cref="SavedGameFilesSystem"/>, with what its snapshot found.</summary>
internal sealed class SaveRequest
{
    public required string FileName { get; init; }

    public bool DontSaveNetSavedScenes { get; init; }

    public string? OverrideDirectory { get; init; }

    public bool KeepLastFile { get; init; }

    public bool NotAsync { get; init; }

    public string? FileSuffix { get; init; }

    public bool IncrementFileName { get; init; }

    /// <summary>Filled when the snapshot starts, so that it describes the game at that moment.</summary>
    public SaveFileMetadata? Metadata { get; set; }

    public bool SnapshotStarted { get; set; }

    /// <summary>The file thread's part: naming and writing; null until it was queued.</summary>
    public Task? FileWork { get; set; }
}
