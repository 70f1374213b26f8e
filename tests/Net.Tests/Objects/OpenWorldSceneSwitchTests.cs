/*
 * Checks when a saved network object on a lone host may change scenes in the open world. The
 * constructor registers a "Cart" template with a "wheel" template child; each row then spawns a
 * cart, changes one thing about it, its wheel or its surroundings, and asks
 * CanSwitchScenesOpenWorldScene. The row's text selects the change in the switch, so a new row
 * needs a matching case unless, like "instance", it wants the cart untouched as the baseline.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class OpenWorldSceneSwitchTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);
    private readonly NetGameObjectAsset _cart;

    public OpenWorldSceneSwitchTests() =>
        _cart = NetTemplates.Register(_peers.Host, "Cart", root =>
            SavedObjects.TemplateChild(root.GetComponent<NetGameObjectWithAsset>()!, root, "wheel", 5));

    public void Dispose() => _peers.Dispose();

    [Theory]
    [InlineData("instance", true)]
    [InlineData("DisableAutoSceneSwitching", false)]
    [InlineData("DontCreateOutsideOfParentAsset", false)]
    [InlineData("persistent scene", false)]
    [InlineData("ancestor keeps its children", false)]
    [InlineData("template child", false)]
    [InlineData("template child allowed", true)]
    [InlineData("placed, no template", false)]
    [InlineData("placed, no template, may create without", true)]
    public void CanSwitchScenesOpenWorldScene_IsRefusedForPinnedObjects(string kind, bool expected)
    {
        bool answer = _peers.Host.Run(() =>
        {
            NetGameObjectSaved cart = NetGameObjectSystem.Instance!.RunInstantiateObj(false, _cart, Vector3.Zero, null)!;
            NetGameObjectSaved wheel = cart.Transform.GetChild(0).GetComponent<NetGameObjectSaved>()!;
            // Both texts that start with "template child" ask the wheel. The plain one has no case
            // below, so the wheel is refused merely for being a template child.
            NetGameObjectSaved asked = kind.StartsWith("template child", StringComparison.Ordinal) ? wheel : cart;
            switch (kind)
            {
                case "DisableAutoSceneSwitching":
                    cart.DisableAutoSceneSwitching = true;
                    break;
                case "DontCreateOutsideOfParentAsset":
                    cart.DontCreateOutsideOfParentAsset = true;
                    break;
                case "persistent scene":
                    EngineObject.DontDestroyOnLoad(cart.GameObject);
                    break;
                case "ancestor keeps its children":
                    // The cart itself stays unchanged here, so a refusal can come only from a
                    // component on its parent.
                    var parent = new GameObject("convoy");
                    parent.AddComponent<KeepsChildrenInScene>();
                    cart.Transform.SetParent(parent.Transform, false);
                    break;
                case "template child allowed":
                    wheel.AllowAutoSceneSwitchingIfEvenPrefabChild = true;
                    break;
                case "placed, no template":
                case "placed, no template, may create without":
                    // The text ends with "without" only in the second placed row, so the first row
                    // sets this to false and the second to true. The spawned cart is then ignored
                    // in favour of a placed object with id 77.
                    NetVariablesStartup.Instance!.CreateNewGameObjectsOnLoadingWithoutOriginal = kind.EndsWith("without", StringComparison.Ordinal);
                    asked = SavedObjects.Placed("rock", 77);
                    break;
            }

            return asked.CanSwitchScenesOpenWorldScene();
        });

        Assert.Equal(expected, answer);
    }
}
