using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Tweening;

namespace Frostpath.Ui;

/// <summary>
/// A handful of coins flying on eased, fanned-out arcs from <see cref="from"/> to <see cref="to"/> (anchored
/// positions in one parent), one after another. The coins are made once by the scene; a flight only moves them.
/// </summary>
public class CoinFlight : GameComponent
{
    public CanvasCoin[] coins = [];
    public Vector2 from;
    public Vector2 to;
    public float flightSeconds = 0.55f;
    public float staggerSeconds = 0.09f;

    /// <summary>How far the arcs swing out to the side and up, in canvas units.</summary>
    public float swing = 320f;

    /// <summary>How wide the coins rise from: across the earned amount, not from one point.</summary>
    public float spread = 320f;

    private int count;
    private int landed;
    private float clock;

    /// <summary>Coins of the current flight that have reached <see cref="to"/>.</summary>
    public int Landed => landed;

    /// <summary>Coins in the current flight.</summary>
    public int Count => count;

    public bool IsFlying => landed < count;

    /// <summary>Seconds from a launch with no delay until its last coin lands.</summary>
    public float SecondsToLand(int coinCount) => flightSeconds + (Math.Max(0, Math.Min(coinCount, coins.Length) - 1) * staggerSeconds);

    /// <summary>Starts <paramref name="coinCount"/> coins (at most the pool's) after <paramref name="delay"/> seconds of game time.</summary>
    public void Launch(int coinCount, float delay = 0f)
    {
        count = Math.Clamp(coinCount, 0, coins.Length);
        landed = 0;
        clock = -delay;
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i].Show(false);
        }
    }

    /// <summary>Ends the flight: every coin counts as landed and none shows.</summary>
    public void Finish()
    {
        landed = count;
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i].Show(false);
        }
    }

    protected override void OnDisable() => Finish();

    protected override void Update()
    {
        if (landed >= count)
        {
            return;
        }

        clock += Time.DeltaTime;
        int done = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (clock - (i * staggerSeconds)) / flightSeconds;
            if (t >= 1f)
            {
                done++;
                coins[i].Show(false);
                continue;
            }

            if (t < 0f)
            {
                coins[i].Show(false);
                continue;
            }

            coins[i].Show(true);
            Place(i, t);
        }

        landed = done;
    }

    private void Place(int i, float t)
    {
        // A quadratic arc bent out to alternate sides, slow out of the start and quick into the wallet.
        float side = (i % 2 == 0 ? -1f : 1f) * swing * (0.45f + (0.55f * ((i * 0.618034f) % 1f)));
        Vector2 start = from + new Vector2(((i * 0.381966f) % 1f - 0.5f) * spread, 0f);
        Vector2 bend = ((start + to) * 0.5f) + new Vector2(side, swing * 0.8f);
        float e = Easing.Evaluate(Ease.InOutSine, t);
        float u = 1f - e;
        Vector2 at = (u * u * start) + (2f * u * e * bend) + (e * e * to);
        float size = 1f + (0.35f * MathF.Sin(MathF.PI * t)) - (0.3f * e * e);
        coins[i].Pose(at, size, (i * 0.9f) + (t * 3f * MathF.PI));
    }
}
