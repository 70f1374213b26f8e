/*
 * Builds, for tests, a helm with a chain of three more seats, and characters that can sit in them.
 * Each object is made by Saved, which returns it inactive with the next id, so the builders add
 * and link components first and activate last. Ids are handed out in call order from one counter,
 * so the same calls in another order give the objects other ids.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>A helm with three crew seats behind it, and characters to sit in them, each a saved object with its own id.</summary>
internal sealed class CrewSeatsRig(int firstId)
{
    /// <summary>
    /// Raised before each use, so the first object gets firstId + 1: a rig started at 100 hands out
    /// 101, 102 and so on.
    /// </summary>
    private int _nextId = firstId;

    public GameObject Saved(string name, Vector3 at, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        // Set after parenting and as a world position, so the object stands at the given point
        // wherever its parent is.
        gameObject.Transform.Position = at;
        // The id has to be set before the component is added, because it applies to the next saved
        // object made.
        NetGameObjectSaved.SetNextNewObjID(++_nextId);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    public SeatableCharacterComponent Character(string name, Team? team, bool health = false)
    {
        GameObject root = Saved(name, new Vector3(0f, 1f, 2f));
        root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        if (health)
        {
            StomplerRig.Health(root);
        }

        SeatableCharacterComponent seatable = root.AddComponent<SeatableCharacterComponent>();
        root.SetActive(true);
        return seatable;
    }

    public sealed record Crew(MainSeatComponent Helm, SeatSecondaryComponent Second, SeatThirdComponent Third, SeatFourthComponent Fourth);

    public Crew Seats(Transform? under = null, Action<GameObject>? helmParts = null)
    {
        GameObject helm = Saved("Helm", new Vector3(0f, 1f, 0f), under);
        MainSeatComponent main = helm.AddComponent<MainSeatComponent>();
        main.SetTeamToRiderTeam = false;
        helm.AddComponent<SkarrowerHelmComponent>();
        helmParts?.Invoke(helm);

        GameObject second = Saved("Second", new Vector3(1f, 1f, 0f), under);
        SeatSecondaryComponent s2 = second.AddComponent<SeatSecondaryComponent>();
        s2.MainSeatComponent = main;
        GameObject third = Saved("Third", new Vector3(2f, 1f, 0f), under);
        SeatThirdComponent s3 = third.AddComponent<SeatThirdComponent>();
        s3.MainSeatComponent = main;
        s3.SecondarySeat = s2;
        GameObject fourth = Saved("Fourth", new Vector3(3f, 1f, 0f), under);
        SeatFourthComponent s4 = fourth.AddComponent<SeatFourthComponent>();
        s4.MainSeatComponent = main;
        s4.ThirdSeat = s3;
        // The seats wake only now, when each link between the four is set, so none starts with an
        // empty neighbour.
        helm.SetActive(true);
        second.SetActive(true);
        third.SetActive(true);
        fourth.SetActive(true);
        return new Crew(main, s2, s3, s4);
    }
}
