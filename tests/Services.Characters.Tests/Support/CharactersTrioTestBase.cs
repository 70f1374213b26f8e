namespace Services.Characters.Tests.Support;

/// <summary>
/// A host and two guests (see <see cref="CharactersPeersTestBase"/>): act with <c>Guest.Run</c>, check on
/// <c>Host</c> and <see cref="SecondGuest"/>.
/// </summary>
public abstract class CharactersTrioTestBase : CharactersPeersTestBase
{
    protected CharactersTrioTestBase()
        : base(2)
    {
    }

    protected CharactersPeer SecondGuest => Peers[2];
}
