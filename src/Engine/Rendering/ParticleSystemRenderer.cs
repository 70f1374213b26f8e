namespace Engine.Rendering;

/// <summary>The renderer of a <see cref="ParticleSystem"/>. Particles are not drawn yet; it carries the materials.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
}
