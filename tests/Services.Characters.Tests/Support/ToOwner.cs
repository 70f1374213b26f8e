using Engine;
using Foundation.Util.Interfaces;

namespace Services.Characters.Tests.Support;

/// <summary>Hands the damage its object receives to the top of the object's owner chain.</summary>
public sealed class ToOwner : Component, ApplyDamageToOwnerInterface
{
}
