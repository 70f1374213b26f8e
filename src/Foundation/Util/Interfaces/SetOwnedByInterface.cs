using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>An owner link that other code may set (spawners and holders write it).</summary>
public interface SetOwnedByInterface : OwnedByInterface
{
    new GameObject? Owner { get; set; }
}
