using Engine;

namespace Foundation.Tests.Util.EngineUtils;

/// <summary>Components that write their destruction into a shared list, with requirements between them.</summary>
public abstract class StripRecorded : Component
{
    public List<string>? Destroyed { get; set; }

    protected override void OnDestroy() => Destroyed?.Add(GetType().Name);
}

public class StripBase : StripRecorded
{
}

public sealed class StripDerived : StripBase
{
}

[RequireComponent(typeof(StripBase))]
public sealed class StripNeedsBase : StripRecorded
{
}

[RequireComponent(typeof(StripNeedsBase))]
public sealed class StripNeedsNeeder : StripRecorded
{
}

public sealed class StripKept : StripRecorded
{
}

public class StripLoop : StripRecorded
{
}

// Requires its own kind, so it depends on itself: a cycle the engine can still build.
[RequireComponent(typeof(StripLoop))]
public sealed class StripSelfLoop : StripLoop
{
}
