using System.Numerics;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>
/// Turns game events into one-shot effects in the world: a coin burst where a coin was collected, a coin rain
/// above the platform that ended the bonus run, an ice burst where a block was broken. Each kind has a few copies
/// made at the start; a burst takes an idle one, and when all are busy one more is made, up to
/// <see cref="maxPoolSize"/>, past which the oldest starts again afresh. Copies stay once made, so once play has
/// seen its busiest moment a burst allocates nothing. It also holds a break-up for each skin that has one, made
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

    /// <summary>Copies of one kind never exceed this: a flood of bursts cuts the oldest short rather than grow without end.</summary>
    public int maxPoolSize = 64;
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
    private Pool coins = null!;
    private Pool rains = null!;
    private Pool ice = null!;

    public ParticleManager()
    {
        onCoinEarned = OnCoinEarned;
        onBonusPlatform = PlayerTouchBonusPlatform;
        onIceBlockDestroy = OnIceBlockDestroy;
    }

    protected override void Awake()
    {
        int most = Math.Max(poolSize, maxPoolSize);
        coins = new Pool(Scene, coinParticle, poolSize, most);
        rains = new Pool(Scene, coinRainParticle, Math.Min(poolSize, 2), most);
        ice = new Pool(Scene, iceParticle, poolSize, most);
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

    /// <summary>
    /// Copies of one effect at the top of the scene. Growing, not restarting the oldest, is the first answer to a
    /// busy moment: a copy holds one burst's particles, so one restarted in flight must drop them, which shows.
    /// </summary>
    private sealed class Pool
    {
        private readonly Scene scene;
        private readonly Node? template;
        private readonly int most;
        private ParticleEffect[] effects;
        private long[] playedAt;
        private int count;
        private int next;
        private long plays;

        public Pool(Scene scene, Node? template, int size, int most)
        {
            this.scene = scene;
            this.template = template;
            this.most = Math.Max(1, most);
            int initial = template is null ? 0 : Math.Clamp(size, 1, this.most);
            effects = new ParticleEffect[initial];
            playedAt = new long[initial];
            for (int i = 0; i < initial; i++)
            {
                Add();
            }
        }

        public void PlayAt(Vector3 position, Quaternion rotation)
        {
            if (count == 0)
            {
                return;
            }

            // Free may grow the array: read it after.
            int index = Free();
            ParticleEffect effect = effects[index];
            effect.Node.Position = position;
            effect.Node.Rotation = rotation;
            effect.Stop(withChildren: false);
            effect.Clear(withChildren: false);
            effect.Play(withChildren: false);
        }

        /// <summary>
        /// The next idle copy in turn (each burst stays put as long as can be), else a new one, else (at the cap) the
        /// one played longest ago; stamped as played now.
        /// </summary>
        private int Free()
        {
            int chosen = -1;
            int oldest = next;
            for (int k = 0; k < count && chosen < 0; k++)
            {
                int i = (next + k) % count;
                if (!effects[i].IsPlaying)
                {
                    chosen = i;
                }
                else if (playedAt[i] < playedAt[oldest])
                {
                    oldest = i;
                }
            }

            if (chosen < 0)
            {
                chosen = count < most ? Add() : oldest;
            }

            next = (chosen + 1) % count;
            playedAt[chosen] = ++plays;
            return chosen;
        }

        private int Add()
        {
            if (count == effects.Length)
            {
                int size = Math.Min(most, Math.Max(1, count * 2));
                Array.Resize(ref effects, size);
                Array.Resize(ref playedAt, size);
            }

            Node copy = scene.Instantiate(template!, Vector3.Zero, template!.Rotation);
            effects[count] = copy.GetComponent<ParticleEffect>()!;
            return count++;
        }
    }
}
