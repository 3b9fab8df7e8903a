using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Level;

/// <summary>
/// Plays a hint's drawing over and over: the hand presses at the stroke's start, draws it while the trail
/// grows behind its fingertip, lifts, and glides back while the trail fades. It runs on real time, because a
/// hint holds the game nearly still.
/// </summary>
public sealed class TutorialHand : Component
{
    // Parts of one loop, as fractions of the period.
    private const float PressEnd = 0.14f;
    private const float DrawEnd = 0.7f;
    private const float LiftEnd = 0.82f;

    private const float PressedScale = 0.8f;
    private const float LiftedScale = 0.95f;

    public RectTransform? hand;
    public Image? pressRing;

    /// <summary>The stroke, in the hand's parent's units.</summary>
    public Vector2[] points = [];

    /// <summary>Dots along the stroke, in drawing order, each with the dark ring behind it.</summary>
    public Image[] trail = [];
    public Image[] trailRings = [];

    public float period = 2.4f;

    // While a finger is down the hint steps back, so the player sees their own line over it.
    private const float FadedWhileDrawing = 0.2f;
    private const float FadeRate = 5f;

    private readonly List<Image> handImages = [];
    private float[] handAlphas = [];
    private float presence = 1f;
    private float[] lengths = [];
    private float totalLength;
    private float clock;

    /// <summary>Real seconds into the current loop.</summary>
    public float LoopTime => clock;

    protected override void Start()
    {
        lengths = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }

        totalLength = points.Length > 0 ? lengths[^1] : 0f;
        for (int i = 0; i < trail.Length; i++)
        {
            float along = trail.Length > 1 ? i / (float)(trail.Length - 1) : 0f;
            Vector2 at = PointAt(along);
            trail[i].Rect.AnchoredPosition = at;
            trailRings[i].Rect.AnchoredPosition = at;
        }

        hand?.Node.GetComponentsInChildren(handImages, includeInactive: true);
        handAlphas = new float[handImages.Count];
        for (int i = 0; i < handImages.Count; i++)
        {
            handAlphas[i] = handImages[i].Color.A;
        }

        Pose(0f);
    }

    // Each showing starts the drawing from its beginning.
    protected override void OnEnable()
    {
        clock = 0f;
        presence = 1f;
        if (lengths.Length == points.Length && points.Length > 0)
        {
            Pose(0f);
        }
    }

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        if (clock >= period)
        {
            clock -= period * MathF.Floor(clock / period);
        }

        float target = Scene.Input.TouchCount > 0 ? FadedWhileDrawing : 1f;
        float change = Time.UnscaledDeltaTime * FadeRate;
        presence = presence < target ? MathF.Min(presence + change, target) : MathF.Max(presence - change, target);
        Pose(clock / period);
    }

    /// <summary>How much of the hint shows: all of it, or a faint trace while a finger is down.</summary>
    public float Presence => presence;

    /// <summary>The point a fraction <paramref name="along"/> (0 to 1) of the way along the stroke.</summary>
    public Vector2 PointAt(float along)
    {
        if (points.Length == 0)
        {
            return Vector2.Zero;
        }

        float target = Math.Clamp(along, 0f, 1f) * totalLength;
        for (int i = 1; i < points.Length; i++)
        {
            if (lengths[i] >= target)
            {
                float segment = lengths[i] - lengths[i - 1];
                float t = segment > 1e-5f ? (target - lengths[i - 1]) / segment : 1f;
                return Vector2.Lerp(points[i - 1], points[i], t);
            }
        }

        return points[^1];
    }

    private void Pose(float phase)
    {
        float drawn;
        float scale;
        float trailAlpha = 1f;
        float ring = -1f;
        Vector2 at;
        if (phase < PressEnd)
        {
            float t = phase / PressEnd;
            drawn = 0f;
            at = PointAt(0f);
            scale = LiftedScale + ((PressedScale - LiftedScale) * Smooth(t));
            ring = t;
        }
        else if (phase < DrawEnd)
        {
            drawn = Smooth((phase - PressEnd) / (DrawEnd - PressEnd));
            at = PointAt(drawn);
            scale = PressedScale;
        }
        else if (phase < LiftEnd)
        {
            drawn = 1f;
            at = PointAt(1f);
            scale = PressedScale + ((LiftedScale - PressedScale) * Smooth((phase - DrawEnd) / (LiftEnd - DrawEnd)));
        }
        else
        {
            float t = Smooth((phase - LiftEnd) / (1f - LiftEnd));
            drawn = 1f;
            at = Vector2.Lerp(PointAt(1f), PointAt(0f), t);
            scale = LiftedScale;
            trailAlpha = 1f - t;
        }

        if (hand is not null)
        {
            hand.AnchoredPosition = at;
            hand.LocalScale = new Vector2(scale, scale);
        }

        for (int i = 0; i < handImages.Count; i++)
        {
            handImages[i].Color = handImages[i].Color.WithAlpha(handAlphas[i] * presence);
        }

        trailAlpha *= presence;

        if (pressRing is not null)
        {
            pressRing.Rect.AnchoredPosition = PointAt(0f);
            float size = ring < 0f ? 0f : 60f + (120f * ring);
            pressRing.Rect.SizeDelta = new Vector2(size, size);
            pressRing.Color = pressRing.Color.WithAlpha(ring < 0f ? 0f : 0.9f * (1f - ring) * presence);
        }

        for (int i = 0; i < trail.Length; i++)
        {
            float along = trail.Length > 1 ? i / (float)(trail.Length - 1) : 0f;
            float alpha = along <= drawn + 1e-4f ? trailAlpha : 0f;
            trail[i].Color = trail[i].Color.WithAlpha(alpha);
            trailRings[i].Color = trailRings[i].Color.WithAlpha(alpha * TutorialHints.OutlineAlpha);
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
