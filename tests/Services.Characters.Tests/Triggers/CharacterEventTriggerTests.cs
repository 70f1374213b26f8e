/*
 * Checks which enter, exit and empty events a character trigger raises, whom its filters let
 * through, and what its only-once companion remembers after a save and load. The tests call
 * OnTriggerEnter and OnTriggerExit directly with a character's collider, so the order of contacts
 * is fixed by the test. Trigger attaches listeners that write each event into the shared _events
 * list, and most assertions compare that list, order included. Trigger and Character both draw
 * object ids from _nextId.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.Tests.Support;
using Services.Characters.Triggers;

namespace Services.Characters.Tests.Triggers;

public sealed class CharacterEventTriggerTests : CharactersTestBase
{
    private readonly List<string> _events = new();
    /// <summary>
    /// Next network id, shared by triggers and characters so that no two get the same one. The save
    /// test passes 8190 itself, well above what the few objects of one test use up from 8100.
    /// </summary>
    private int _nextId = 8100;

    /// <summary>
    /// The list holds one entry per collider, not per character. After the first of two exits one
    /// entry remains, so "empty" must wait for the second.
    /// </summary>
    [Fact]
    public void ACharacterWithTwoColliders_IsListedTwice_AndEmptiesOnlyAfterBothLeft()
    {
        CharacterEventTriggerComponent trigger = Trigger();
        TestCharacter character = Character("crab");
        BoxCollider second = character.GameObject.AddComponent<BoxCollider>();

        trigger.OnTriggerEnter(character.MainCollider!);
        trigger.OnTriggerEnter(second);
        Assert.Equal([character, character], trigger.CharactersInTrigger);

        trigger.OnTriggerExit(character.MainCollider!);
        Assert.DoesNotContain("empty", _events);
        trigger.OnTriggerExit(second);

        Assert.Equal(["enter crab", "enter crab", "exit crab", "exit crab", "empty"], _events);
    }

    /// <summary>
    /// The exit is reported even though the list never held the character, and "empty" follows
    /// because nothing is inside. The null collider adds no event.
    /// </summary>
    [Fact]
    public void AnExitWithoutAnEnter_StillRaisesExitAndEmpty_AndAMissingColliderIsIgnored()
    {
        CharacterEventTriggerComponent trigger = Trigger();
        TestCharacter character = Character("gull");

        trigger.OnTriggerExit(character.MainCollider!);
        trigger.OnTriggerExit(null!);

        Assert.Equal(["exit gull", "empty"], _events);
    }

    [Fact]
    public void DisablingWithThreeInside_ExitsEachOnce_AndEmptiesOnce()
    {
        CharacterEventTriggerComponent trigger = Trigger();
        foreach (string name in new[] { "a", "b", "c" })
        {
            trigger.OnTriggerEnter(Character(name).MainCollider!);
        }

        // Drops the three enter events, so the list shows only what disabling raises: exits in
        // order of entry, then a single "empty" rather than one after each exit.
        _events.Clear();
        trigger.Enabled = false;

        Assert.Equal(["exit a", "exit b", "exit c", "empty"], _events);
        Assert.Empty(trigger.CharactersInTrigger);
    }

    /// <summary>Who the filter lets through: characters, players, players in children, and the quest gate both ways.</summary>
    [Theory]
    [InlineData(false, false, false, null, true)]
    [InlineData(true, false, false, null, false)]
    [InlineData(true, true, false, null, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, true, true, false, false)]
    public void TheFilter_DecidesBothEnterAndExit(bool playersOnly, bool player, bool checkGate, bool? gate, bool accepted)
    {
        CharacterEventTriggerComponent trigger = Trigger(t =>
        {
            t.PlayersOnly = playersOnly;
            t.CheckIfPlayerCanStartQuests = checkGate;
        });
        TestCharacter character = Character("walker", c =>
        {
            if (player)
            {
                c.GameObject.AddComponent<PlayerComponent>();
            }

            // A null gate leaves the component off entirely, which differs from a gate that
            // answers false.
            if (gate is { } answer)
            {
                c.GameObject.AddComponent<TestQuestGate>().Answer = answer;
            }
        });

        trigger.OnTriggerEnter(character.MainCollider!);
        trigger.OnTriggerExit(character.MainCollider!);

        // A refused character leaves no trace at all: its exit does not even raise "empty", unlike
        // an accepted character's exit without an enter.
        Assert.Equal(accepted ? ["enter walker", "exit walker", "empty"] : [], _events);
    }

    /// <summary>
    /// The listener refuses everyone and records the object it was asked about. The rock comes
    /// second, so a query about it would overwrite the recorded character and fail the Same check.
    /// </summary>
    [Fact]
    public void ShouldDetect_IsAskedWithTheCharactersObject_AndAColliderWithoutACharacterIsIgnored()
    {
        GameObject? asked = null;
        CharacterEventTriggerComponent trigger = Trigger(t => t.ShouldDetect.AddTarget(obj =>
        {
            asked = obj;
            return false;
        }));
        TestCharacter character = Character("hidden");
        var rock = new GameObject("rock").AddComponent<BoxCollider>();

        trigger.OnTriggerEnter(character.MainCollider!);
        trigger.OnTriggerEnter(rock);

        Assert.Same(character.GameObject, asked);
        Assert.Empty(_events);
    }

    /// <summary>
    /// Only the enter is used before saving, so the loaded component must know enter as used and
    /// exit as unused. The plain trigger still reports "enter second", but no "used enter" follows.
    /// </summary>
    [Fact]
    public void AfterLoadingAUsedEnter_ANewEnterRaisesEnterButNotUsedEntered()
    {
        Runtime.Content.AllowAssembly(typeof(CharacterEventTriggerOnlyOnceComponent).Assembly);
        CharacterEventTriggerOnlyOnceComponent once = OnlyOnce(8190);
        TestCharacter first = Character("first");
        once.TriggerComponent.OnTriggerEnter(first.MainCollider!);
        JObject saved = once.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // The first trigger has to be gone before another is built with the same id, 8190.
        // Clearing the list afterwards removes whatever the first one logged.
        EngineObject.DestroyImmediate(once.GameObject);
        _events.Clear();

        CharacterEventTriggerOnlyOnceComponent loaded = OnlyOnce(8190);
        loaded.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(saved);
        loaded.TriggerComponent.OnTriggerEnter(Character("second").MainCollider!);

        Assert.True(loaded.IsEnterUsed);
        Assert.False(loaded.IsExitUsed);
        Assert.Equal(["enter second"], _events);
    }

    private CharacterEventTriggerOnlyOnceComponent OnlyOnce(int id)
    {
        // Filled by the callback below, which Trigger runs before it returns, so the null is not
        // seen by callers.
        CharacterEventTriggerOnlyOnceComponent once = null!;
        Trigger(t =>
        {
            once = t.GameObject.AddComponent<CharacterEventTriggerOnlyOnceComponent>();
            once.OnUsedEntered.AddTarget(c => _events.Add("used enter " + c.GameObject.Name));
            once.OnUsedExit.AddTarget(c => _events.Add("used exit " + c.GameObject.Name));
        }, id);
        return once;
    }

    /// <summary>
    /// The object stays inactive until its id, collider, listeners and the caller's settings are in
    /// place, so the trigger starts fully set up. The id is set just before the NetGameObjectSaved
    /// that is to receive it. The counter moves on only when no id is passed.
    /// </summary>
    private CharacterEventTriggerComponent Trigger(Action<CharacterEventTriggerComponent>? setUp = null, int? id = null)
    {
        var gameObject = new GameObject("trigger");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id ?? _nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<BoxCollider>().IsTrigger = true;
        CharacterEventTriggerComponent trigger = gameObject.AddComponent<CharacterEventTriggerComponent>();
        trigger.OnEnter.AddTarget(c => _events.Add("enter " + c.GameObject.Name));
        trigger.OnExit.AddTarget(c => _events.Add("exit " + c.GameObject.Name));
        trigger.OnEmpty.AddTarget(() => _events.Add("empty"));
        setUp?.Invoke(trigger);
        gameObject.SetActive(true);
        return trigger;
    }

    private TestCharacter Character(string name, Action<TestCharacter>? setUp = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        // Puts each character far from the trigger at the origin, and one unit from the next, so
        // that physics adds no contacts of its own. With _nextId at 8101, z is 8121.
        gameObject.Transform.Position = new Vector3(0f, 0f, 20f + _nextId);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        TestCharacter character = gameObject.AddComponent<TestCharacter>();
        character.MainCollider = gameObject.AddComponent<CapsuleCollider>();
        setUp?.Invoke(character);
        gameObject.SetActive(true);
        return character;
    }
}

/// <summary>A quest gate whose answer the test sets.</summary>
public sealed class TestQuestGate : Component, PlayerCanStartQuestsInterface
{
    public bool Answer = true;

    public bool PlayerCanStartQuests() => Answer;
}
