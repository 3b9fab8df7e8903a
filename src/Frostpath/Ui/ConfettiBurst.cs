using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>
/// Scraps of coloured paper thrown out from <see cref="origin"/> that tumble, fall and fade. The scraps are made
/// once by the scene; a burst only moves them. Directions come from a fixed sequence, not the game's random source.
/// </summary>
public class ConfettiBurst : GameComponent
{
    public Image[] pieces = [];
    public Vector2 origin;
    public float lifeSeconds = 1.8f;
    public float speed = 1500f;
    public float gravity = 1900f;

    private Vector2[] velocities = [];
    private float[] spins = [];
    private float clock = float.PositiveInfinity;

    public bool IsPlaying => clock < lifeSeconds;

    /// <summary>Scraps in the air now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pieces.Length; i++)
            {
                n += pieces[i].Node.ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    public void Play()
    {
        clock = 0f;
        for (int i = 0; i < pieces.Length; i++)
        {
            // Spread round the circle, mostly upward, each at its own pace.
            float angle = (i * 2.3999632f) % MathF.Tau;
            float pace = speed * (0.2f + (0.8f * ((i * 0.618034f) % 1f)));
            velocities[i] = new Vector2(MathF.Cos(angle), (MathF.Sin(angle) * 0.7f) + 0.6f) * pace;
            spins[i] = ((i % 2 == 0) ? 1f : -1f) * (360f + (i * 37f % 540f));
            RectTransform rect = pieces[i].Rect;
            rect.AnchoredPosition = origin;
            rect.Rotation = i * 29f;
            pieces[i].Node.SetActive(true);
        }
    }

    protected override void Awake()
    {
        velocities = new Vector2[pieces.Length];
        spins = new float[pieces.Length];
    }

    protected override void OnDisable()
    {
        clock = float.PositiveInfinity;
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (clock >= lifeSeconds)
        {
            return;
        }

        float dt = Time.DeltaTime;
        clock += dt;
        bool over = clock >= lifeSeconds;
        float fade = Math.Clamp((lifeSeconds - clock) / (lifeSeconds * 0.35f), 0f, 1f);
        for (int i = 0; i < pieces.Length; i++)
        {
            Image piece = pieces[i];
            if (over)
            {
                piece.Node.SetActive(false);
                continue;
            }

            // Air drag keeps the paper from falling like stone.
            velocities[i] = (velocities[i] * MathF.Max(0f, 1f - (1.6f * dt))) - new Vector2(0f, gravity * dt * 0.5f);
            RectTransform rect = piece.Rect;
            rect.AnchoredPosition += velocities[i] * dt;
            rect.Rotation += spins[i] * dt;

            // Paper flutters: its width comes and goes as it turns over.
            rect.LocalScale = new Vector2(MathF.Abs(MathF.Cos((clock * 7f) + i)), 1f);
            piece.Color = piece.Color.WithAlpha(fade);
        }
    }
}
