using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>A gun whose time between shots, in seconds, is drawn from this range instead of its held model's.</summary>
public interface SetRateOfFireInterface
{
    Range RateOfFire { get; }
}
