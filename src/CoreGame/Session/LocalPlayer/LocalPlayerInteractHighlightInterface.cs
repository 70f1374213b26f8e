using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The local interaction finder as the seat and held-item input see it: what it highlights and its pause.</summary>
public interface LocalPlayerInteractHighlightInterface
{
    /// <summary>The primary highlight, or none.</summary>
    NetComponent? Highlighting { get; }

    /// <summary>Real time until which nothing may be highlighted.</summary>
    float NoHighlightRealTime { get; set; }
}
