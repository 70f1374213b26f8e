/*
 * Turns collision callbacks into log entries. The enter, stay and exit handlers each check their
 * own switch and pass the collision on with a label to one shared method, which applies the tag
 * filter, builds the text from the enabled sections and writes it as a single entry. Listing the
 * contacts also draws their rays, so both depend on the same switch.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Foundation.Util.Debugging;

/// <summary>Logs the collisions of its object, for debugging; contact normals are drawn as short red rays.</summary>
public sealed class DebugCollision : Component, ICollisionHandler
{
    public bool logOnCollisionEnter = true;
    public bool logOnCollisionStay;
    public bool logOnCollisionExit = true;
    public bool showContactPoints = true;
    public bool showImpulse = true;
    public bool showRelativeVelocity;
    /// <summary>
    /// Adds the normal to the text only; the ray is drawn either way.
    /// </summary>
    public bool showNormal = true;

    /// <summary>When set, only contacts with objects of this tag are logged.</summary>
    public string tagFilter = "";

    public void OnCollisionEnter(in Collision collision)
    {
        if (logOnCollisionEnter)
        {
            LogCollision(collision, "ENTER");
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
        if (logOnCollisionStay)
        {
            LogCollision(collision, "STAY");
        }
    }

    public void OnCollisionExit(in Collision collision)
    {
        if (logOnCollisionExit)
        {
            LogCollision(collision, "EXIT");
        }
    }

    private void LogCollision(in Collision collision, string kind)
    {
        var other = collision.GameObject;
        // An empty or null filter lets every object through; otherwise a mismatch ends here,
        // before any text is built or ray drawn.
        if (!string.IsNullOrEmpty(tagFilter) && !other.CompareTag(tagFilter))
        {
            return;
        }

        var text = new StringBuilder();
        text.Append("[Collision ").Append(kind).Append("] ").Append(GameObject.Name).Append(" <-> ").Append(other.Name).Append('\n');
        if (showRelativeVelocity)
        {
            AppendLine(text, " - Relative Velocity: {0}", collision.RelativeVelocity);
        }

        if (showImpulse)
        {
            AppendLine(text, " - Total Impulse: {0} (Magnitude: {1})", collision.Impulse, collision.Impulse.Length());
        }

        // A collision without contacts gets no contact section, not even a count of 0.
        if (showContactPoints && collision.ContactCount > 0)
        {
            AppendContacts(text, collision);
        }

        Runtime.Current.Log.Info(text.ToString(), other);
    }

    private void AppendContacts(StringBuilder text, in Collision collision)
    {
        AppendLine(text, " - Contact Count: {0}", collision.ContactCount);
        var lines = DebugLines.Of(Runtime.Current);
        var contacts = collision.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            var contact = contacts[i];
            text.AppendFormat(CultureInfo.InvariantCulture, "   [{0}] Point: {1}", i, contact.Point);
            if (showNormal)
            {
                text.AppendFormat(CultureInfo.InvariantCulture, " | Normal: {0}", contact.Normal);
            }

            text.Append('\n');
            // Drawn from the contact point at half the normal's length, even when showNormal is
            // off.
            lines.AddRay(contact.Point, contact.Normal * 0.5f, Color.Red, 0.1f);
        }
    }

    /// <summary>
    /// Formats that use only {0} leave arg1 null, which is harmless because AppendFormat ignores
    /// arguments without a placeholder. The invariant culture keeps the number format the same on
    /// every machine.
    /// </summary>
    private static void AppendLine(StringBuilder text, string format, object arg0, object? arg1 = null) =>
        text.AppendFormat(CultureInfo.InvariantCulture, format, arg0, arg1).Append('\n');
}
