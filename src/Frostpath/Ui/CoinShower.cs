using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>
/// Coins raining across <see cref="area"/>, spinning and glinting, for a while after <see cref="Rain"/>; then the
/// last ones fall out of sight. Where each coin falls comes from a fixed sequence, not the game's random source,
/// so a celebration never changes what the next level draws.
/// </summary>
public class CoinShower : GameComponent
{
    public RectTransform? area;
    public CanvasCoin[] coins = [];

    /// <summary>Fall speed range, in canvas units per second.</summary>
    public float slowest = 700f;
    public float fastest = 1300f;

    private float[] speeds = [];
    private float[] turns = [];
    private float[] sways = [];
    private float rainLeft;
    private int dropped;
    private float clock;

    public bool IsRaining => rainLeft > 0f;

    /// <summary>Coins on screen now.</summary>
    public int Falling
    {
        get
        {
            int n = 0;
            for (int i = 0; i < coins.Length; i++)
            {
                n += coins[i].IsShown ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Rains for <paramref name="seconds"/> of game time, starting afresh.</summary>
    public void Rain(float seconds)
    {
        rainLeft = seconds;
        clock = 0f;
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i].Show(false);
        }
    }

    protected override void Awake()
    {
        speeds = new float[coins.Length];
        turns = new float[coins.Length];
        sways = new float[coins.Length];
    }

    protected override void OnDisable()
    {
        rainLeft = 0f;
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i].Show(false);
        }
    }

    protected override void Update()
    {
        if (area is null || (rainLeft <= 0f && Falling == 0))
        {
            return;
        }

        float dt = Time.DeltaTime;
        clock += dt;
        rainLeft -= dt;
        Vector2 size = area.Size;
        float top = size.Y * 0.5f;
        for (int i = 0; i < coins.Length; i++)
        {
            CanvasCoin coin = coins[i];
            if (!coin.IsShown)
            {
                // Coins join one by one over the first second, not as one line.
                if (rainLeft > 0f && clock >= i * (1f / coins.Length))
                {
                    Drop(i, size, top);
                }

                continue;
            }

            Vector2 at = coin.Root.AnchoredPosition;
            at.Y -= speeds[i] * dt;
            at.X += MathF.Sin((clock * 2f) + sways[i]) * 40f * dt;
            turns[i] += dt * (4f + sways[i]);
            if (at.Y < -top - 120f)
            {
                if (rainLeft > 0f)
                {
                    Drop(i, size, top);
                }
                else
                {
                    coin.Show(false);
                }

                continue;
            }

            coin.Pose(at, 0.8f + (0.4f * Fraction(i * 0.37f)), turns[i]);
        }
    }

    private void Drop(int i, Vector2 size, float top)
    {
        float n = dropped++;
        float x = (Fraction(n * 0.618034f) - 0.5f) * size.X * 0.95f;
        speeds[i] = slowest + ((fastest - slowest) * Fraction((n * 0.754878f) + 0.3f));
        sways[i] = Fraction(n * 0.569840f) * 6.2832f;
        turns[i] = sways[i];
        coins[i].Show(true);
        coins[i].Pose(new Vector2(x, top + 80f + (Fraction(n * 0.41f) * 200f)), 1f, turns[i]);
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}
