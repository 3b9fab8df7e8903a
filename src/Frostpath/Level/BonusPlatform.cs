using System.Numerics;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>A platform of the bonus section with its coin multiplier; it lights up once when touched.</summary>
public class BonusPlatform : Component
{
    public ParticleEffect? particleSystem;
    public Node? topPoint;
    public int bonusMultiplier;

    private Material? material;
    private bool touched;

    public Vector3 TopPoint => (topPoint ?? Node).Position;

    public int BonusMultiplier => bonusMultiplier;

    public bool Touched => touched;

    /// <summary>This platform's own material: lighting it never lights a twin.</summary>
    public Material? Material => material;

    public void Interact()
    {
        material?.SetFloat(MaterialProperties.Touch, 1f);
        touched = true;
        particleSystem?.Play();
    }

    protected override void Awake() => material = Node.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;
}
