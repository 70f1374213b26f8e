using Engine;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Interaction;

/// <summary>A pressed handler with a settable reach, priority and refusal; counts its interactions on this peer.</summary>
public class TestPressHandler : NetComponent, OnInteractInterface, SetInteractPriorityInterface, InteractSetDistanceInterface,
    CanInteractInterface, EngineComponentInterface
{
    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public float Priority;
    public float Reach;
    public bool Refuses;

    public int Fired { get; private set; }

    public float InteractPriority => Priority;

    public float InteractDistance => Reach;

    public bool CanInteract(NetComponent from) => !Refuses;

    public void OnInteract(NetComponent from) => Fired++;
}

/// <summary>A held handler with a settable hold time.</summary>
public class TestHeldHandler : TestPressHandler, SetTimeToInteractInterface
{
    public float HoldTime = 0.5f;

    public float SetInteractTime(NetComponent from) => HoldTime;
}

/// <summary>A held handler that repeats while the button stays down.</summary>
public class TestRepeatHandler : TestHeldHandler, RepeatInteractInterface
{
}

/// <summary>A handler used only with the second button.</summary>
public class TestSecondaryHandler : TestPressHandler, AlwaysSecondaryInteractInterface
{
    public bool AlwaysSecondaryInteract => true;

    public bool AllowSecondaryInteract => true;
}

/// <summary>A held handler offered on the second button beside another handler.</summary>
public class TestHeldSecondaryHandler : TestHeldHandler, AllowSecondaryInteractInterface
{
    public bool AllowSecondaryInteract => true;
}

/// <summary>A held handler that asks for no progress bar.</summary>
public class TestHiddenBarHandler : TestHeldHandler, HideProgressBarInteractInterface
{
    public bool HideInteractProgressBar => true;
}
