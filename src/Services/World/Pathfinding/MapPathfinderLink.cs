using Engine.Navigation;

namespace Services.World;

/// <summary>
/// A two-point node link from its own object to <see cref="NodeLink.End"/>, one-way when <see cref="NodeLink.OneWay"/>
/// is set. It joins the graphs only while the game runs: a tools runtime outside play mode shows it without
/// connecting it, so graph changes there never reconnect it.
/// </summary>
public sealed class MapPathfinderLink : NodeLink
{
    protected override void OnEnable()
    {
        if (Runtime.IsPlaying)
        {
            base.OnEnable();
        }
    }

    protected override void OnDisable()
    {
        if (Runtime.IsPlaying)
        {
            base.OnDisable();
        }
    }
}
