using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>
/// Says so when the tube is empty. The gauge's glass turns red and pulses while too little is left for one
/// block, and a stroke that the empty tube refuses (at its start, or when the tube runs dry during it) shakes
/// the gauge and shows a short message below it, which fades after a moment. Runs on real time, so slow
/// motion under the finger does not stretch it.
/// </summary>
public class TubeWarning : GameComponent
{
    public Image? imgGlass;
    public RectTransform? gauge;
    public Text? txtMessage;

    /// <summary>What is shown and hidden with the message (its backing); the message's own node when unset.</summary>
    public Node? messagePanel;
    public Color glassColor = new(1f, 1f, 1f, 0.3f);
    public Color emptyGlassColor = new(1f, 0.25f, 0.2f, 0.75f);
    public Color messageColor = new(1f, 0.35f, 0.3f);
    public float messageSeconds = 1.4f;
    public float fadeSeconds = 0.35f;
    public float shakeSeconds = 0.45f;
    public float shakeAmplitude = 18f;
    public float shakeFrequency = 9f;

    private readonly Action<object?> onTouchBegin;
    private readonly Action<object?> onTouchHold;
    private Vector2 gaugeRest;
    private float shownFor = float.PositiveInfinity;
    private bool warnedThisTouch;

    public TubeWarning()
    {
        onTouchBegin = OnTouchBegin;
        onTouchHold = OnTouchHold;
    }

    /// <summary>The message is on screen.</summary>
    public bool IsMessageShowing => shownFor < messageSeconds;

    /// <summary>Too little is left in the tube to lay one block.</summary>
    public bool IsTubeEmpty => ClassWide.RemainingTubeLife <= 0f;

    protected override void Awake()
    {
        if (gauge is not null)
        {
            gaugeRest = gauge.AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.TouchBeginAny, onTouchBegin);
        Events.AddEvent(EventName.TouchHoldAny, onTouchHold);
        shownFor = float.PositiveInfinity;
        Refresh(0f);
    }

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.TouchBeginAny, onTouchBegin);
        Events.RemoveEvent(EventName.TouchHoldAny, onTouchHold);
    }

    protected override void Update()
    {
        if (shownFor < messageSeconds)
        {
            shownFor += Time.UnscaledDeltaTime;
        }

        Refresh(Time.UnscaledTime);
    }

    private void OnTouchBegin(object? obj)
    {
        warnedThisTouch = false;
        OnTouchHold(obj);
    }

    private void OnTouchHold(object? obj)
    {
        // Only a stroke on the drawing panel is refused: a tap on a button is not an attempt to draw.
        if (warnedThisTouch || !ClassWide.IsValidToDraw || !IsTubeEmpty)
        {
            return;
        }

        warnedThisTouch = true;
        shownFor = 0f;
    }

    private void Refresh(float now)
    {
        if (imgGlass is not null)
        {
            // A slow pulse between the plain glass and red while empty.
            float pulse = IsTubeEmpty ? 0.65f + (0.35f * MathF.Sin(now * 6f)) : 0f;
            imgGlass.Color = Color.Lerp(glassColor, emptyGlassColor, pulse);
        }

        if (gauge is not null)
        {
            // Long after a warning the clock reads infinity, whose sine is not a number: no shake then.
            float offset = shownFor < shakeSeconds
                ? shakeAmplitude * (1f - (shownFor / shakeSeconds)) * MathF.Sin(shownFor * shakeFrequency * 2f * MathF.PI)
                : 0f;
            gauge.AnchoredPosition = gaugeRest with { X = gaugeRest.X + offset };
        }

        if (txtMessage is not null)
        {
            bool showing = IsMessageShowing;
            Node shown = messagePanel ?? txtMessage.Node;
            if (shown.ActiveSelf != showing)
            {
                shown.SetActive(showing);
            }

            if (showing)
            {
                float left = messageSeconds - shownFor;
                float alpha = left < fadeSeconds ? left / fadeSeconds : 1f;
                txtMessage.Color = messageColor.WithAlpha(alpha);
            }
        }
    }
}
