using Engine;

namespace Foundation.Util.Motion;

/// <summary>On every enable, activates one random direct child and deactivates the others.</summary>
public sealed class RandomChildActive : Component
{
    protected override void OnEnable()
    {
        var count = Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        var chosen = Runtime.Current.Random.Range(0, count);
        for (var i = 0; i < count; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(i == chosen);
        }
    }
}
