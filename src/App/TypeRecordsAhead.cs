namespace App;

/// <summary>
/// Builds the type record of a component type the first scene names, on the content's read-ahead worker: making the
/// scene's components read them (their networked variables, injected members) and built them on the main thread.
/// Records are shared by every runtime of the process and a build logs into the runtime that asked: only the game's
/// own process, which has one runtime, builds them ahead.
/// </summary>
internal static class TypeRecordsAhead
{
    public static void Build(Type componentType) =>
        _ = TypeDatas.TypeData.GetTypeDataAhead(componentType);
}
