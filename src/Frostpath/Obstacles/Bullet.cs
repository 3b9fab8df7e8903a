using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// A gun's shot: it flies along its own forward axis and goes away when it touches anything or when its
/// lifetime is up. A bullet fired by a gun goes back to that gun's pool instead of being destroyed.
/// </summary>
public class Bullet : Component
{
    public float moveSpeed = 4f;
    public float destroyDelay = 1f;

    /// <summary>A counter summed from frame times reaches the lifetime up to this much short of it.</summary>
    private const float LifetimeTolerance = 1e-4f;

    private Obstacle? obstacle;
    private float destroyCounter;
    private FloatingGun? owner;

    public Obstacle? Obstacle => obstacle;

    /// <summary>Sets the check point that whatever this bullet strikes is sent to.</summary>
    public void Init(Node? checkPointPosition) => obstacle?.Init(checkPointPosition);

    /// <summary>The gun whose pool this bullet returns to.</summary>
    internal void SetOwner(FloatingGun gun) => owner = gun;

    protected override void Awake()
    {
        obstacle = Node.GetComponent<Obstacle>();
        obstacle?.HitCollider.Add(Remove);
    }

    protected override void OnEnable() => destroyCounter = 0f;

    protected override void Update()
    {
        float delta = Time.DeltaTime;
        Node.Position += Vector3.Transform(Vector3.UnitZ, Node.Rotation) * (moveSpeed * delta);
        destroyCounter += delta;
        if (destroyCounter >= destroyDelay - LifetimeTolerance)
        {
            Remove();
        }
    }

    /// <summary>Out of the world at once, so it strikes nothing in a later physics step.</summary>
    private void Remove()
    {
        Node.SetActive(false);
        if (owner is null or { IsDestroyed: true })
        {
            Scene.Destroy(Node);
        }
    }
}
