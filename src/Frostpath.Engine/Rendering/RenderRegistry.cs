using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Rendering;

/// <summary>
/// What the desktop draws: every active and enabled renderer, particle effect and label of the scene, listed as they
/// become enabled and unlisted as they are disabled or destroyed, and the scene's sky, fog and light.
/// Static renderers are kept apart with a version number that changes whenever that set changes, so merged
/// road geometry is rebuilt only then. The lists are unordered; read them within a frame.
/// </summary>
public sealed class RenderRegistry : SceneSystem
{
    private readonly RegistryList<MeshRenderer> staticRenderers = new(1024);
    private readonly RegistryList<MeshRenderer> dynamicRenderers = new(256);
    private readonly RegistryList<ParticleEffect> particleEffects = new(32);
    private readonly RegistryList<WorldLabel> labels = new(16);

    public override int Order => RenderOrder;

    public SceneAtmosphere Atmosphere { get; } = new();

    public ReadOnlySpan<MeshRenderer> StaticRenderers => staticRenderers.Span;

    public ReadOnlySpan<MeshRenderer> DynamicRenderers => dynamicRenderers.Span;

    public ReadOnlySpan<ParticleEffect> ParticleEffects => particleEffects.Span;

    public ReadOnlySpan<WorldLabel> Labels => labels.Span;

    public int RendererCount => staticRenderers.Count + dynamicRenderers.Count;

    /// <summary>Changes whenever a static renderer is listed or unlisted, or its shape or material changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The scene's registry, added to the scene the first time it is asked for.</summary>
    public static RenderRegistry Of(Scene scene) => scene.GetSystem<RenderRegistry>() ?? scene.AddSystem(new RenderRegistry());

    public bool Contains(MeshRenderer renderer)
    {
        RegistryList<MeshRenderer> list = renderer.IsStatic ? staticRenderers : dynamicRenderers;
        int index = ((IRegistryEntry)renderer).RegistryIndex;
        return index >= 0 && index < list.Count && ReferenceEquals(list[index], renderer);
    }

    public bool Contains(ParticleEffect effect)
    {
        int index = ((IRegistryEntry)effect).RegistryIndex;
        return index >= 0 && index < particleEffects.Count && ReferenceEquals(particleEffects[index], effect);
    }

    /// <summary>Call after moving a static node by hand, so merged geometry is rebuilt.</summary>
    public void MarkStaticGeometryChanged() => StaticVersion++;

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.IsStatic)
        {
            if (staticRenderers.Add(renderer))
            {
                StaticVersion++;
            }
        }
        else
        {
            dynamicRenderers.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (renderer.IsStatic)
        {
            if (staticRenderers.Remove(renderer))
            {
                StaticVersion++;
            }
        }
        else
        {
            dynamicRenderers.Remove(renderer);
        }
    }

    internal void Add(ParticleEffect effect) => particleEffects.Add(effect);

    internal void Remove(ParticleEffect effect) => particleEffects.Remove(effect);

    internal void Add(WorldLabel label) => labels.Add(label);

    internal void Remove(WorldLabel label) => labels.Remove(label);
}
