using CoreGame.Bodies;

namespace App.Demo;

/// <summary>The demo player's side of a seat: it stands at the seat's point and leaves at the seat's get-out point.</summary>
public sealed class DemoSeatable : SeatableCharacterComponent
{
}
