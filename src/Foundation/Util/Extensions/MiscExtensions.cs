using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Foundation.Util.Extensions;

/// <summary>
/// Extensions of engine components and objects. "Missing" means null or destroyed; lookups on a missing argument
/// give false or null and log nothing. Each lookup makes one engine query and allocates nothing. Main thread only.
/// </summary>
public static class MiscExtensions
{
    /// <summary>Whether the component's object carries a T; false for a missing component.</summary>
    public static bool HasComponent<T>(this Component? component) where T : class =>
        EngineObject.IsAlive(component) && component.GetComponent<T>() is not null;

    /// <summary>Whether the object carries a T; false for a missing object.</summary>
    public static bool HasComponent<T>(this GameObject? gameObject) where T : class =>
        EngineObject.IsAlive(gameObject) && gameObject.GetComponent<T>() is not null;

    /// <summary>The T on the component's object, added when there is none; null for a missing component.</summary>
    public static T? GetOrAddComponent<T>(this Component? component) where T : Component =>
        EngineObject.IsAlive(component) ? component.GameObject.GetOrAddComponent<T>() : null;

    /// <summary>The object's T, added when there is none; null for a missing object.</summary>
    public static T? GetOrAddComponent<T>(this GameObject? gameObject) where T : Component
    {
        if (EngineObject.IsMissing(gameObject))
        {
            return null;
        }

        return gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
    }

    /// <summary>Destroys (deferred) the object's T when it carries one.</summary>
    /// <exception cref="ArgumentException"><paramref name="gameObject"/> is null or destroyed.</exception>
    public static void DestroyIfHasComponent<T>(this GameObject gameObject) where T : Component
    {
        if (EngineObject.IsMissing(gameObject))
        {
            throw new ArgumentException("The object is missing.", nameof(gameObject));
        }

        var component = gameObject.GetComponent<T>();
        if (component is not null)
        {
            EngineObject.Destroy(component);
        }
    }

    /// <summary>The first T on the component's object or its ancestors; false and null for a missing component.</summary>
    public static bool TryGetComponentInParent<T>(this Component? component, [NotNullWhen(true)] out T? result)
        where T : class
    {
        result = EngineObject.IsAlive(component) ? component.GetComponentInParent<T>() : null;
        return result is not null;
    }

    /// <summary>The first T on the object or its ancestors; false and null for a missing object.</summary>
    public static bool TryGetComponentInParent<T>(this GameObject? gameObject, [NotNullWhen(true)] out T? result)
        where T : class
    {
        result = EngineObject.IsAlive(gameObject) ? gameObject.GetComponentInParent<T>() : null;
        return result is not null;
    }

    /// <summary>
    /// The first component implementing the interface T on the component's object or its ancestors; false and null
    /// for a missing component.
    /// </summary>
    public static bool TryGetInterfaceInParent<T>(this Component? component, [NotNullWhen(true)] out T? result)
        where T : class
    {
        result = EngineObject.IsAlive(component) ? component.GetComponentInParent<T>() : null;
        return result is not null;
    }

    /// <summary>
    /// The nearest simulated (not kinematic) rigid body on <paramref name="start"/> or above it, skipping kinematic
    /// bodies upward; null when there is none.
    /// </summary>
    public static Rigidbody? GetNonKinematicParentRigidbody(this Transform? start)
    {
        var current = start;
        while (EngineObject.IsAlive(current))
        {
            var body = current.GameObject.GetComponentInParent<Rigidbody>();
            if (body is null)
            {
                return null;
            }

            if (!body.IsKinematic)
            {
                return body;
            }

            current = body.Transform.Parent;
        }

        return null;
    }

    /// <summary>
    /// The position on the canvas over a world position, in canvas units from the canvas centre: the camera's
    /// viewport point (0..1 across its view; the main camera when none is given) times the canvas's size offset,
    /// less half of it. Depth is ignored, so a point behind the camera is not rejected.
    /// </summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Vector3 position, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        camera = EngineObject.IsAlive(camera) ? camera : RenderWorld.Of(canvas.Runtime).MainCamera;
        var graphics = canvas.Runtime.Backends.Graphics;
        var screen = new Vector2(graphics.ScreenWidth, graphics.ScreenHeight);
        var point = RectTransformUtility.WorldToScreenPoint(camera, position);
        var viewport = new Vector2(screen.X > 0f ? point.X / screen.X : 0f, screen.Y > 0f ? point.Y / screen.Y : 0f);
        var size = canvas.RectTransform.SizeDelta;
        return new Vector2((viewport.X * size.X) - (size.X * 0.5f), (viewport.Y * size.Y) - (size.Y * 0.5f));
    }

    /// <summary>
    /// Scrolls the content so that <paramref name="child"/> sits at the scroll view's origin: after a forced canvas
    /// update, the content's anchored position becomes the content's minus the child's position (both in the scroll
    /// view's local space) on each axis the view scrolls, plus half the content's size offset when
    /// <paramref name="center"/>.
    /// </summary>
    public static void SnapTo(this ScrollRect scroller, RectTransform child, bool center)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        ArgumentNullException.ThrowIfNull(child);
        var content = scroller.Content ?? throw new ArgumentException("The scroll view has no content.", nameof(scroller));
        Canvas.ForceUpdateCanvases(scroller.Runtime);
        var c = scroller.Transform.InverseTransformPoint(content.Transform.Position);
        var p = scroller.Transform.InverseTransformPoint(child.Transform.Position);
        var x = scroller.Horizontal ? c.X - p.X : c.X;
        var y = scroller.Vertical ? c.Y - p.Y : c.Y;
        if (center)
        {
            x += content.SizeDelta.X * 0.5f;
            y += content.SizeDelta.Y * 0.5f;
        }

        content.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Switches the particle system's emission on or off; nothing for a missing system.</summary>
    public static void SetEmission(this ParticleSystem? particles, bool enabled)
    {
        if (EngineObject.IsAlive(particles))
        {
            particles.EmissionEnabled = enabled;
        }
    }

    /// <summary>
    /// Whether the layer mask has the bit of <paramref name="layer"/> set. Layers outside 0-31 are in no mask.
    /// </summary>
    public static bool Contains(this int layerMask, int layer) =>
        layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;

    /// <summary>
    /// A display form of an identifier: underscores become spaces and a space goes between a lower-case letter and
    /// the upper-case letter after it ("maxHealth_Bonus" gives "max Health Bonus"); the empty text for null.
    /// </summary>
    public static string AddSpaceBetweenCapitalLetters(this string? text)
    {
        if (text is null)
        {
            return string.Empty;
        }

        var builder = new StringBuilder(text.Replace('_', ' '));
        for (var i = 1; i < builder.Length; i++)
        {
            if (char.IsUpper(builder[i]) && char.IsLower(builder[i - 1]))
            {
                builder.Insert(i++, ' ');
            }
        }

        return builder.ToString();
    }
}
