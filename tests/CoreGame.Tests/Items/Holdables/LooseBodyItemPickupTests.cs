/*
 * Checks the rule by which a piece of a connected body may be picked up. Each case starts from the
 * one arrangement that allows it, a piece alone in a body that is not kinematic, and then changes
 * the state named by the case. The answer is read twice, from the loose-body component itself and
 * through the pickup component's event, so the test also covers the link between the two.
 */
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Connected;
using Services.Inventory;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>A piece of a connected body that is also a pickup: it can be taken only when it lies free and alone.</summary>
public sealed class LooseBodyItemPickupTests : EngineTestBase
{
    /// <summary>
    /// Piece and Body share this counter, so the extra pieces some cases create also get ids of
    /// their own.
    /// </summary>
    private int _nextId = 1700;

    public static TheoryData<string, bool> Cases => new()
    {
        { "free and alone", true },
        { "in ground", false },
        { "always in ground", false },
        { "about to join a body", false },
        { "no body", false },
        { "kinematic body", false },
        { "connected to another piece", false },
        { "body with another member", false },
        { "component disabled", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APiece_CanBePickedUp_OnlyWhenItLiesFreeAndAlone(string state, bool expected)
    {
        ConnectToBodyComponent piece = Piece("piece");
        // Membership is held on both sides, the piece's InBody and the body's InBody list, and
        // both must be filled by hand because Piece turns off automatic joining.
        ConnectedRigidbodyComponent body = Body();
        piece.InBody = body;
        body.InBody.Add(piece);
        LooseBodyItemPickupComponent loose = piece.GetComponent<LooseBodyItemPickupComponent>()!;
        switch (state)
        {
            case "in ground":
                piece.InGround = true;
                break;
            case "always in ground":
                piece.AlwaysInGround = true;
                break;
            case "about to join a body":
                piece.CheckToJoinBodyNext = true;
                break;
            case "no body":
                // Only the piece's side is cleared; the body still lists the piece, so the refusal
                // has to come from the piece's own reference.
                piece.InBody = null;
                break;
            case "kinematic body":
                body.RBody.IsKinematic = true;
                break;
            case "connected to another piece":
                // The neighbour is linked from this side only and is not added to the body, which
                // keeps this case apart from the one with another member.
                piece.ConnectedTo.Add(Piece("neighbour"));
                break;
            case "body with another member":
                body.InBody.Add(Piece("other member"));
                break;
            case "component disabled":
                // In the ground alone would refuse the pickup, as the first refused case shows;
                // with the component disabled the answer is true, so a disabled component vetoes
                // nothing.
                piece.InGround = true;
                loose.Enabled = false;
                break;
        }

        Assert.Equal(expected, loose.CanPickup());
        // The event gives the pickup's combined answer, so a rule that was right but not
        // subscribed would fail here.
        Assert.Equal(expected, piece.GetComponent<ItemPickupComponent>()!.Event_CanPickup.Invoke());
    }

    private ConnectToBodyComponent Piece(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>();
        gameObject.AddComponent<ItemPickupComponent>();
        ConnectToBodyComponent connection = gameObject.AddComponent<ConnectToBodyComponent>();
        // The test places the piece in its body itself.
        connection.CreateOrConnectToBody = false;
        // These flags are changed while the object is still inactive, so activation does not start
        // with joining switched on; the case that needs CheckToJoinBodyNext sets it again later.
        connection.CheckToJoinBodyNext = false;
        connection.CastForConnectionsIfOriginalSceneObject = false;
        gameObject.AddComponent<LooseBodyItemPickupComponent>();
        gameObject.SetActive(true);
        return connection;
    }

    private ConnectedRigidbodyComponent Body()
    {
        var gameObject = new GameObject("body");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        // Without gravity the body gets no fall of its own while a case is being checked.
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        ConnectedRigidbodyComponent body = gameObject.AddComponent<ConnectedRigidbodyComponent>();
        gameObject.SetActive(true);
        return body;
    }
}
