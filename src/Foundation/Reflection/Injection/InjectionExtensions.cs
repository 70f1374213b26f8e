using Engine;

namespace Injection;

/// <summary>Adding components with injection.</summary>
public static class InjectionExtensions
{
    /// <summary>
    /// Adds a <typeparamref name="T"/> to <paramref name="obj"/>, then injects every component on the object (the
    /// new one included, transforms left out) in component order, whether or not it was injected before. Components
    /// without injectable properties are passed over silently. Main thread.
    /// </summary>
    public static T AddComponentAndInject<T>(this GameObject obj) where T : Component
    {
        ArgumentNullException.ThrowIfNull(obj);
        T added = obj.AddComponent<T>();
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component component = obj.GetComponentAt(i);
            if (component is not Transform && !component.IsDestroyed)
            {
                HasInjectablePropertiesAttribute.TryInjectComponents(component, errorOnNoInjectAttribute: false);
            }
        }

        return added;
    }
}
