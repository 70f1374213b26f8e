namespace Engine.Content;

/// <summary>What a content file holds.</summary>
internal enum ContentKind
{
    /// <summary>One object (a template): <c>{ "name": ..., "components": [...], "children": [...] }</c>.</summary>
    Object,

    /// <summary>A data asset: <c>{ "$type": ..., fields }</c>.</summary>
    Asset,

    /// <summary>A scene: <c>{ "name": ..., "objects": [...] }</c>.</summary>
    Scene,

    /// <summary>The build list: <c>{ "scenes": [paths] }</c>.</summary>
    BuildList,
}
