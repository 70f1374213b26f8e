namespace Services.Characters.Animation;

/// <summary>When an animated model lets its animator log its own warnings (stored by name and value in assets).</summary>
public enum AnimatorWarnings
{
    Never = 0,
    InEditor = 1,
    Always = 2,
}
