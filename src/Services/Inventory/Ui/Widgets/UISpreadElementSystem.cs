using System.Numerics;
using Engine;
using Engine.UI;

namespace Services.Inventory.Ui.Widgets;

/// <summary>
/// Every frame pushes overlapping floating UI elements apart a little, in proportion to their overlap. Compares every
/// pair of enabled elements, which suits the handful on screen; allocates nothing per frame. Main thread only.
/// </summary>
public class UISpreadElementSystem : Component
{
    private readonly Vector3[] cornersCache = new Vector3[4];
    private readonly List<Vector3> accumulatedPushCache = new();
    private readonly List<UIBox> boundsCache = new();

    /// <summary>How fast overlapping elements spread.</summary>
    public float Strength = 5f;

    protected override void Update() => Spread(ScriptListedActiveInstances(), Runtime.Time.UnscaledDeltaTime);

    /// <summary>One spreading step over <paramref name="elements"/> for a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Spread(IReadOnlyList<UISpreadElement> elements, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(elements);
        int count = elements.Count;
        if (count < 2)
        {
            return;
        }

        boundsCache.Clear();
        accumulatedPushCache.Clear();
        for (int i = 0; i < count; i++)
        {
            boundsCache.Add(BoxOf(elements[i]));
            accumulatedPushCache.Add(Vector3.Zero);
        }

        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                PushPair(i, j, deltaTime);
            }
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 push = accumulatedPushCache[i];
            if (push.LengthSquared() >= 1e-10f && elements[i].GetComponent<RectTransform>() is not null)
            {
                Transform t = elements[i].Transform;
                t.Position += push;
            }
        }
    }

    private static IReadOnlyList<UISpreadElement> ScriptListedActiveInstances() => UISpreadElement.AllActiveInstances;

    private void PushPair(int i, int j, float deltaTime)
    {
        UIBox a = boundsCache[i];
        UIBox b = boundsCache[j];
        Vector2 d = b.Center - a.Center;
        Vector2 overlap = a.HalfSize + b.HalfSize - Vector2.Abs(d);
        if (overlap.X <= 0f || overlap.Y <= 0f)
        {
            return;
        }

        float scale = Strength * deltaTime;
        var pushJ = new Vector3(Sign(d.X) * overlap.X * scale, Sign(d.Y) * overlap.Y * scale, 0f);
        Vector3 pushI = -pushJ;
        accumulatedPushCache[i] = Accumulate(accumulatedPushCache[i], pushI);
        accumulatedPushCache[j] = Accumulate(accumulatedPushCache[j], pushJ);
    }

    // A push against the direction an element was already pushed this frame is dropped on that axis.
    private static Vector3 Accumulate(Vector3 total, Vector3 push)
    {
        if (total.X != 0f && MathF.Sign(total.X) != MathF.Sign(push.X))
        {
            push.X = 0f;
        }

        if (total.Y != 0f && MathF.Sign(total.Y) != MathF.Sign(push.Y))
        {
            push.Y = 0f;
        }

        return total + push;
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;

    private UIBox BoxOf(UISpreadElement element)
    {
        var box = default(UIBox);
        if (element.IncludeSelfInBounds && element.GetComponent<RectTransform>() is { } own)
        {
            box.Encapsulate(own, cornersCache);
        }

        foreach (RectTransform? rect in element.ElementsToIncludeBounds)
        {
            if (rect is { IsDestroyed: false })
            {
                box.Encapsulate(rect, cornersCache);
            }
        }

        if (!box.HasPoint)
        {
            box.Encapsulate(element.Transform.Position);
        }

        return box;
    }
}
