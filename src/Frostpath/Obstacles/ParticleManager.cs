using System.Numerics;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// Turns game events into one-shot effects in the world: a coin burst where a coin was collected, a coin rain
/// above the platform that ended the bonus run, an ice burst where a block was broken. Each kind has a few copies
/// made at the start and used in turn, so a burst in the race allocates nothing; the oldest copy's particles
/// finish their flight while it starts again elsewhere. It also holds a break-up for each skin that has one, made
/// where a runner stands by <see cref="OnPlayerLost"/>, which no event calls: a loss shows the runner's own fail
/// animation.
/// </summary>
public class ParticleManager : ScriptBase
{
    /// <summary>The coin rain plays this far above the final platform's top.</summary>
    public const float CoinRainHeight = 3f;

    public Node? coinParticle;
    public Node? coinRainParticle;
    public Node? iceParticle;
    public int poolSize = 8;
    public BodyDestroyEffect? hitManBodyDestroyEffect;
    public BodyDestroyEffect? tinkerBodyDestroyEffect;
    public BodyDestroyEffect? dribblerBodyDestroyEffect;
    public BodyDestroyEffect? womanBodyDestroyEffect;
    public BodyDestroyEffect? nightcoatBodyDestroyEffect;
    public BodyDestroyEffect? karatemanBodyDestroyEffect;
    public SkinManager? skinManager;

    private readonly Action<object?> onCoinEarned;
    private readonly Action<object?> onBonusPlatform;
    private readonly Action<object?> onIceBlockDestroy;
    private Pool coins;
    private Pool rains;
    private Pool ice;

    public ParticleManager()
    {
        onCoinEarned = OnCoinEarned;
        onBonusPlatform = PlayerTouchBonusPlatform;
        onIceBlockDestroy = OnIceBlockDestroy;
    }

    protected override void Awake()
    {
        coins = new Pool(Scene, coinParticle, poolSize);
        rains = new Pool(Scene, coinRainParticle, Math.Min(poolSize, 2));
        ice = new Pool(Scene, iceParticle, poolSize);
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.CoinEarned, onCoinEarned);
        AddEvent(EventName.PlayerTouchBonusPlatform, onBonusPlatform);
        AddEvent(EventName.IceBlockDestroy, onIceBlockDestroy);
    }

    /// <summary>Breaks the runner at <paramref name="obj"/> (its node) into the worn skin's pieces; skins without a break-up show nothing.</summary>
    public void OnPlayerLost(object? obj)
    {
        if (obj is not Node runner || skinManager is null || BreakUpOf(skinManager.CurrentSkinType) is not { } template)
        {
            return;
        }

        Scene.Instantiate(template.Node, runner.Position, runner.Rotation);
    }

    private BodyDestroyEffect? BreakUpOf(SkinManager.SkinType skinType) => skinType switch
    {
        SkinManager.SkinType.HitMan => hitManBodyDestroyEffect,
        SkinManager.SkinType.Nightcoat => nightcoatBodyDestroyEffect,
        SkinManager.SkinType.Karateman => karatemanBodyDestroyEffect,
        SkinManager.SkinType.Dribbler => dribblerBodyDestroyEffect,
        SkinManager.SkinType.Tinker => tinkerBodyDestroyEffect,
        SkinManager.SkinType.Woman => womanBodyDestroyEffect,
        _ => null,
    };

    private void OnCoinEarned(object? obj)
    {
        if (obj is Node coin)
        {
            coins.PlayAt(coin.Position, Quaternion.Identity);
        }
    }

    private void PlayerTouchBonusPlatform(object? obj)
    {
        if (obj is Vector3 top && coinRainParticle is not null)
        {
            rains.PlayAt(top + (Vector3.UnitY * CoinRainHeight), coinRainParticle.Rotation);
        }
    }

    private void OnIceBlockDestroy(object? obj)
    {
        if (obj is Vector3 at && iceParticle is not null)
        {
            ice.PlayAt(at, iceParticle.Rotation);
        }
    }

    /// <summary>Copies of one effect at the top of the scene, played in turn.</summary>
    private struct Pool
    {
        private readonly ParticleEffect[] effects;
        private int next;

        public Pool(Scene scene, Node? template, int size)
        {
            effects = new ParticleEffect[template is null ? 0 : Math.Max(1, size)];
            for (int i = 0; i < effects.Length; i++)
            {
                Node copy = scene.Instantiate(template!, Vector3.Zero, template!.Rotation);
                effects[i] = copy.GetComponent<ParticleEffect>()!;
            }
        }

        public void PlayAt(Vector3 position, Quaternion rotation)
        {
            if (effects is not { Length: > 0 })
            {
                return;
            }

            ParticleEffect effect = effects[next];
            next = (next + 1) % effects.Length;
            effect.Node.Position = position;
            effect.Node.Rotation = rotation;
            effect.Stop(withChildren: false);
            effect.Play(withChildren: false);
        }
    }
}
