using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>Listed from its creation step.</summary>
public sealed class ListedCrate : NetComponentListedInstances<ListedCrate>
{
}

/// <summary>Listed from its creation step, sorted by the index the test gives.</summary>
public sealed class SortedCrate : NetComponentSavedListedInstances<SortedCrate>
{
    public int Index { get; set; }

    public override bool SortedInstances => true;

    public override int SortedIndex => Index;
}

/// <summary>Listed when it initializes.</summary>
public sealed class InitializedCrate : NetComponentSavedListedInitializedInstances<InitializedCrate>
{
}

/// <summary>Listed while enabled.</summary>
public sealed class ActiveCrate : NetComponentListedActiveInstances<ActiveCrate>
{
}

/// <summary>One per game.</summary>
public sealed class GameWideSystem : NetComponentSingleton<GameWideSystem>
{
}

/// <summary>One per scene.</summary>
public sealed class SceneState : NetComponentSingletonInScene<SceneState>
{
}
