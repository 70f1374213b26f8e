/*
 * Gives the tests one component whose variables cover the kinds that store a key or packed form in
 * place of a live value: network objects, components, types, enums, other variables, assets and a
 * whole class. The properties have no setter and are built with the component, so its setup binds
 * these same instances and tests read them directly.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Values;

/// <summary>A network component with one variable of each saved-type kind.</summary>
public sealed class SavedTypeHolder : NetComponent
{
    public NetGameObjectVariable Obj { get; } = new();

    public NetGameObjectWithComponentVariable<DoorComponent> DoorOnObj { get; } = new();

    public ComponentVariable Com { get; } = new();

    public ComponentVariable<DoorComponent> Door { get; } = new();

    public TypeVariable<DoorComponent> DoorType { get; } = new();

    public TypeVariable AnyType { get; } = new();

    /// <summary>
    /// Given its value before any setup, so its SavedValue is null until the component's setup
    /// derives the type's full name.
    /// </summary>
    public TypeVariable PresetType { get; } = new(typeof(DoorComponent));

    public EnumVariable AnyEnum { get; } = new();

    public EnumVariable<Shade> Shade { get; } = new();

    public EnumVariable<TinyShade> Tiny { get; } = new();

    public EnumVariable<ByteShade> High { get; } = new();

    public NetVariableVariable Watched { get; } = new();

    public NetVariableVariable<IntVariable> WatchedInt { get; } = new();

    public SerializedClassVariable<SavedNote> Note { get; } = new();

    public EngineComponentVariable<Transform> Anchor { get; } = new();

    public GameObjectVariable Target { get; } = new();

    public AssetVariable<Persistence.TestWeapon> Weapon { get; } = new();

    public AssetVariable AnyAsset { get; } = new();
}
