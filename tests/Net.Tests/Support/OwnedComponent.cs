/*
 * Lets a test assign an owner by hand, with the lower-case properties forwarding to the
 * component's own.
 */
using Engine;
using Foundation.Util.Interfaces;

namespace Net.Tests.Support;

/// <summary>An owner link for tests.</summary>
public sealed class OwnedComponent : Component, OwnedByInterface
{
    public GameObject? Owner { get; set; }

    public GameObject gameObject => GameObject;

    public Transform transform => Transform;
}
