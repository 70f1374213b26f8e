using Engine;
using Range = Foundation.Util.Maths.Range;

namespace Foundation.Tests.Util.Maths;

/// <summary>A settings asset with designer ranges, read from content files.</summary>
public sealed class RangeHolder : Asset
{
    public Range Spread;

    public Range Delay = new(9f, 9f);
}
