using System.Numerics;
using Engine;
using Foundation.Util.Maths;
using NetVariables;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>The scale draws of the scale modifiers, and the flag that makes a saved object keep its scale.</summary>
internal static class RandomScales
{
    public static Vector3 Draw(bool nonUniform, Range range)
    {
        if (!nonUniform)
        {
            float s = range.RandomInRange();
            return new Vector3(s, s, s);
        }

        float x = range.RandomInRange();
        float y = range.RandomInRange();
        float z = range.RandomInRange();
        return new Vector3(x, y, z);
    }

    public static void SaveScale(GameObject obj)
    {
        if (obj.GetComponent<NetGameObjectSaved>() is { } saved)
        {
            saved.SaveLocalScale = true;
        }
    }
}
