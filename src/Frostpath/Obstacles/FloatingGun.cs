using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// A gun that floats by the road and, once the level has begun, fires a bullet every <see cref="fireRate"/>
/// seconds of scaled time (or a single one per level). Its bullets are kept in a pool of its own and go with the gun.
/// </summary>
public class FloatingGun : GameComponent
{
    /// <summary>A counter summed from frame times reaches a whole period up to this much short of it.</summary>
    private const float PeriodTolerance = 1e-4f;

    public Node? checkPointTransform;
    public Node? prefBullet;
    public Node? firePoint;
    public float fireRate = 2f;
    public bool shootOnlyOneBullet;

    /// <summary>Shown for <see cref="muzzleFlashSeconds"/> at each shot (may be empty).</summary>
    public Node? muzzleFlash;
    public float muzzleFlashSeconds = 0.08f;

    private readonly List<Bullet> bullets = [];
    private readonly Action<object?> onLevelBegin;
    private bool firedBullet;
    private bool isPlaying;
    private float fireCounter = 99f;
    private float flashLeft;
    private int shotsFired;

    public FloatingGun() => onLevelBegin = OnLevelBegin;

    public bool IsPlaying => isPlaying;

    /// <summary>Bullets fired since the gun was made.</summary>
    public int ShotsFired => shotsFired;

    /// <summary>Every bullet this gun has made, flying or waiting in the pool.</summary>
    public IReadOnlyList<Bullet> Bullets => bullets;

    public int ActiveBulletCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < bullets.Count; i++)
            {
                if (bullets[i].Node.ActiveSelf)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void OnLevelBegin(object? obj) => isPlaying = true;

    protected override void Awake() => muzzleFlash?.SetActive(false);

    protected override void OnEnable() => Events.AddEvent(EventName.LevelBegin, onLevelBegin);

    protected override void OnDisable() => Events.RemoveEvent(EventName.LevelBegin, onLevelBegin);

    protected override void Update()
    {
        if (flashLeft > 0f)
        {
            flashLeft -= Time.DeltaTime;
            if (flashLeft <= 0f)
            {
                muzzleFlash?.SetActive(false);
            }
        }

        if (!isPlaying)
        {
            return;
        }

        fireCounter += Time.DeltaTime;
        if (fireCounter >= fireRate - PeriodTolerance)
        {
            fireCounter = 0f;
            Fire();
        }
    }

    /// <summary>The bullets go with the gun: none outlives its road set.</summary>
    protected override void OnDestroy()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            if (!bullets[i].IsDestroyed)
            {
                bullets[i].Node.SetActive(false);
                Scene.Destroy(bullets[i].Node);
            }
        }

        bullets.Clear();
    }

    private void Fire()
    {
        if (shootOnlyOneBullet)
        {
            if (firedBullet)
            {
                return;
            }

            firedBullet = true;
        }

        if (prefBullet is null)
        {
            return;
        }

        shotsFired++;
        Node muzzle = firePoint ?? Node;
        AudioPlayer.Of(Scene).PlayAt(SoundCues.Shot, muzzle.Position, 0.55f);
        Bullet? bullet = Spare();
        if (bullet is null)
        {
            // At the top of the scene: a flying bullet does not follow the gun.
            Node made = Scene.Instantiate(prefBullet, muzzle.Position, muzzle.Rotation);
            bullet = made.GetComponent<Bullet>();
            if (bullet is null)
            {
                Scene.Destroy(made);
                return;
            }

            bullet.SetOwner(this);
            bullets.Add(bullet);
        }
        else
        {
            bullet.Node.Position = muzzle.Position;
            bullet.Node.Rotation = muzzle.Rotation;
            bullet.Node.SetActive(true);
        }

        bullet.Init(checkPointTransform);
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(true);
            flashLeft = muzzleFlashSeconds;
        }
    }

    private Bullet? Spare()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            if (!bullets[i].Node.ActiveSelf && !bullets[i].IsDestroyed)
            {
                return bullets[i];
            }
        }

        return null;
    }
}
