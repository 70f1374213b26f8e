/*
 * Checks when and by how much a rechargeable stack grows, on one peer with a clock moved by hand.
 * Put sets the stack in slot 0, Run moves time on in frames of 0.05 seconds, and Amount reads the
 * result. Some tests write NextRefillTimes directly, to stand for a long pause or a damaged saved
 * value. In that array an entry of 0 means that no refill is pending for the slot.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>Rechargeable stacks in a group hotbar refilling on one peer, on the engine clock of an unsaved object.</summary>
public sealed class HotbarRefillTests : EngineTestBase
{
    private const double Step = 0.05;
    private readonly CharacterRig _rig;
    private readonly HotbarInventoryComponent _slots;
    private readonly RefillHotbarInventoryComponent _refill;
    /// <summary>
    /// Each test has its own module, so it can change or remove the timing: one dart every 0.2
    /// seconds, or a full second after a use.
    /// </summary>
    private readonly RefillableInventoryItemModule _module = new() { RefillAmount = 1, TimeBetweenRefill = 0.2f, TimeBetweenRefillAfterFiring = 1f };
    private readonly WeaponItem _darts;

    public HotbarRefillTests()
    {
        _rig = new CharacterRig(root =>
        {
            root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(4);
            root.AddComponent<SelectedHotbarItemGroupComponent>();
            root.AddComponent<RefillHotbarInventoryComponent>();
        }, withModel: false);
        _slots = _rig.Root.GetComponent<HotbarInventoryComponent>()!;
        _refill = _rig.Root.GetComponent<RefillHotbarInventoryComponent>()!;
        _darts = Asset.Create<WeaponItem>("Darts");
        _darts.MaxStackAmount = 5;
        _darts.ItemModules.Add(_module);
        Frame();
    }

    private int Amount => _slots.GetAmountAtIndex(0).Amount;

    /// <summary>
    /// The checks fall at 0.15, 0.25, 0.4 and 0.5 seconds, on either side of the steps due about
    /// 0.2 seconds apart: 3, 4, 4, 5.
    /// </summary>
    [Fact]
    public void AStackOfThree_ReachesFiveInTwoStepsApart()
    {
        Put(3);
        Run(0.15);
        Assert.Equal(3, Amount);
        Run(0.1);
        Assert.Equal(4, Amount);
        Run(0.15);
        Assert.Equal(4, Amount);
        Run(0.1);
        Assert.Equal(5, Amount);
        // A full stack clears its pending time.
        Assert.Equal(0f, _refill.NextRefillTimes![0]);
    }

    [Fact]
    public void AfterAUse_TheFirstStepWaitsTheAfterFiringTime()
    {
        Put(3);
        // Lets the ordinary 0.2 second wait begin first, so the use has to replace a wait that is
        // already running.
        Frame(Step);
        _rig.Main.Event_AfterUsedHeld.Invoke();
        Run(0.9);
        Assert.Equal(3, Amount);
        Run(0.2);
        Assert.Equal(4, Amount);
    }

    /// <summary>
    /// Each overdue step counts, along with the one that was due. Half a second at 0.2 per step
    /// holds two more steps, so 1 + 3 = 4 of 10 and a refill stays pending. A full second would
    /// pass the maximum of 5, so it stops there with nothing pending.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1.0, 5, false)]
    [InlineData(1, 10, 0.5, 4, true)]
    public void ALongPause_RefillsEveryDueStepAtOnce_CappedAtTheMaximum(int start, int max, double overdue, int expected, bool pending)
    {
        _darts.MaxStackAmount = max;
        // Moves the clock beyond the longest overdue time, so the back-dated entry stays above 0
        // and is not read as "none pending".
        Run(1.5);
        Put(start);
        _refill.EnsureNextRefillTimesSize();
        float now = _refill.ElapsedTimeOfNetSavedScene;
        // Adds one step because the next frame moves the clock by that much; the entry is then
        // overdue by the given time.
        _refill.NextRefillTimes![0] = now - (float)overdue + (float)Step;
        Frame(Step);

        Assert.Equal(expected, Amount);
        Assert.Equal(pending, _refill.NextRefillTimes[0] > 0f);
    }

    [Fact]
    public void WithoutAWait_TheStackIsToppedUpInTheFrameItFalls()
    {
        // Changes the module already on the item, so the next frame must use the new time.
        _module.TimeBetweenRefill = 0f;
        Put(1);
        Frame(Step);
        Assert.Equal(5, Amount);
    }

    [Fact]
    public void AnItemWithoutTheModule_IsLeftAlone()
    {
        _darts.ItemModules.Clear();
        Put(1);
        Run(1.0);
        Assert.Equal(1, Amount);
    }

    /// <summary>
    /// The result is 4, not the maximum of 5: a damaged time starts an ordinary wait and is not
    /// made up for as a huge overdue pause.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1e30f)]
    public void ADamagedSavedTime_StillRefills(float saved)
    {
        Put(3);
        _refill.EnsureNextRefillTimesSize();
        _refill.NextRefillTimes![0] = saved;
        Run(0.3);
        Assert.Equal(4, Amount);
    }

    private void Put(int amount) => _slots.SetAmountAtIndex(0, new InventoryItemAmount(_darts, amount), false, false);

    /// <summary>
    /// Rounds the frame count because 0.15 / 0.05 comes out just under 3 in floating point, and a
    /// plain cast would run two frames.
    /// </summary>
    private void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Step); i++)
        {
            Frame(Step);
        }
    }
}
