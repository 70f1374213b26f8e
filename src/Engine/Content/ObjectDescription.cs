using System.Numerics;

namespace Engine.Content;

/// <summary>
/// What to build for one object, as read from a content file or given to an <see cref="ObjectBuilder"/>.
/// Unset values keep the defaults of a new object, or the template's values for a template instance.
/// </summary>
internal sealed class ObjectDescription
{
    /// <summary>Required unless <see cref="Template"/> is set.</summary>
    public string? Name { get; set; }

    public string? Id { get; set; }

    /// <summary>When set the object is a copy of this template, with the other values as overrides.</summary>
    public GameObject? Template { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    /// <summary>The object's static flag ("static" in files).</summary>
    public bool? IsStatic { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>When set the object is a UI element with this rectangle.</summary>
    public UiRectDescription? Rect { get; set; }

    public List<ComponentDescription> Components { get; } = new();

    public List<ObjectDescription> Children { get; } = new();

    /// <summary>True when <paramref name="other"/> is this description or lies below it.</summary>
    public bool Contains(ObjectDescription other)
    {
        if (ReferenceEquals(this, other))
        {
            return true;
        }

        foreach (var child in Children)
        {
            if (child.Contains(other))
            {
                return true;
            }
        }

        return false;
    }
}
