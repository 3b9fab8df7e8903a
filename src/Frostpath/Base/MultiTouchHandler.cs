using System.Numerics;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Base;

/// <summary>
/// Classifies each finished touch of the finger that touched last as a tap, a tap-and-hold or a swipe in one of four
/// directions and raises <see cref="EventName.PlayerInputDecided"/>; while the finger is down it publishes the swipe's
/// direction on the ground plane. The swipe is measured from a reference point that trails the finger by about
/// 0.85 s, so a long movement that turns is judged by its recent part. Off between a level's end and shortly after
/// the next level's begin.
/// </summary>
public class MultiTouchHandler : ScriptBase
{
    private const float TapAndHoldSeconds = 0.35f;
    private const float SwipeCosine = 0.5f;
    private const float TrailSeconds = 0.85f;
    private const float TrailLag = 0.05f;
    private const float ActivateDelay = 0.1f;

    // Every type boxed once: the event carries the value as an integer.
    private static readonly object[] BoxedTypes = BoxTypes();

    /// <summary>Shortest movement that counts as a swipe, as a fraction of the screen width.</summary>
    public float minSwipeMagnitude = 0.04f;

    // A few seconds of holding at slow motion fit before the queue grows.
    private readonly Queue<Vector2> beginPositionQueue = new(512);
    private int activeFinger;
    private float beginTime;
    private Vector2 beginPosition;
    private bool inputActive = true;

    public enum TouchType
    {
        Defence = -1,
        FalseInput = 0,
        Tap = 1,
        TapAndHold = 2,
        SwipeUp = 3,
        SwipeDown = 4,
        SwipeRight = 5,
        SwipeLeft = 6,
        SwipeUpRight = 7,
        SwipeUpLeft = 8,
        SwipeDownRight = 9,
        SwipeDownLeft = 10,
    }

    /// <summary>The current swipe direction: screen right is world +x, screen up world +z; zero when no touch is followed.</summary>
    public Vector3 InputDirection
    {
        get => ClassWide.InputDirection;
        private set => ClassWide.InputDirection = value;
    }

    protected override void OnEnable()
    {
        beginPositionQueue.Clear();
        AddEvent(EventName.TouchBeginAny, TouchBegin);
        AddEvent(EventName.TouchHoldAny, TouchHold);
        AddEvent(EventName.TouchEndAny, TouchEnd);
        AddEvent(EventName.LevelBegin, ActivateInput);
        AddEvent(EventName.LevelEnd, DeactivateInput);
    }

    private static object[] BoxTypes()
    {
        var boxed = new object[(int)TouchType.SwipeDownLeft - (int)TouchType.Defence + 1];
        for (int i = 0; i < boxed.Length; i++)
        {
            boxed[i] = i + (int)TouchType.Defence;
        }

        return boxed;
    }

    /// <summary>The screen's up, down, right and left, in the order a later one must beat an earlier one.</summary>
    private static TouchType Classify(Vector2 n)
    {
        float up = Vector2.Dot(n, Vector2.UnitY);
        float best = MathF.Max(up, SwipeCosine);
        TouchType type = up > SwipeCosine ? TouchType.SwipeUp : TouchType.Tap;
        Beat(-n.Y, TouchType.SwipeDown, ref best, ref type);
        Beat(n.X, TouchType.SwipeRight, ref best, ref type);
        Beat(-n.X, TouchType.SwipeLeft, ref best, ref type);
        return type;
    }

    private static void Beat(float cosine, TouchType candidate, ref float best, ref TouchType type)
    {
        if (cosine > best)
        {
            best = cosine;
            type = candidate;
        }
    }

    private static Vector2 UnitOrZero(Vector2 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector2.Zero;
    }

    /// <summary>The touch of <paramref name="fingerId"/>, or the first touch when that finger is no longer down.</summary>
    private Touch GetTouchByFinger(int fingerId)
    {
        TouchInput input = Scene.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.FingerId == fingerId)
            {
                return touch;
            }
        }

        // No touch at all only when the events come from elsewhere: then the finger has not moved.
        return input.TouchCount > 0 ? input.GetTouch(0) : new Touch(fingerId, TouchPhase.Stationary, beginPosition);
    }

    private void TouchBegin(object? fingerId)
    {
        // Recorded even while off, so a touch begun between levels is judged when it ends after the switch-on.
        activeFinger = (int)fingerId!;
        beginTime = Time.UnscaledTime;
        beginPosition = GetTouchByFinger(activeFinger).Position;
        beginPositionQueue.Clear();
    }

    private void TouchHold(object? fingerId)
    {
        if ((int)fingerId! != activeFinger || !inputActive)
        {
            return;
        }

        Vector2 p = GetTouchByFinger(activeFinger).Position;
        Vector2 n = UnitOrZero(p - beginPosition);
        InputDirection = new Vector3(n.X, 0f, n.Y);

        beginPositionQueue.Enqueue(p);
        Vector2 oldest = beginPositionQueue.Peek();

        // The reference point moves up one queued position per step, only while it lags far behind the finger's
        // position of about 0.85 s ago; at a standstill (no frame time) it stays.
        if (beginPositionQueue.Count > TrailSeconds / Time.FrameDeltaTime
            && Vector2.Distance(beginPosition, oldest) > TrailLag * Scene.Input.ScreenWidth)
        {
            beginPosition = beginPositionQueue.Dequeue();
        }
    }

    private void TouchEnd(object? fingerId)
    {
        if ((int)fingerId! != activeFinger || !inputActive)
        {
            return;
        }

        Vector2 v = GetTouchByFinger(activeFinger).Position - beginPosition;
        InputDirection = Vector3.Zero;

        TouchType type;
        if (v.Length() / Scene.Input.ScreenWidth < minSwipeMagnitude)
        {
            type = Time.UnscaledTime - beginTime > TapAndHoldSeconds ? TouchType.TapAndHold : TouchType.Tap;
        }
        else
        {
            type = Classify(UnitOrZero(v));
        }

        Events.InvokeEvent(EventName.PlayerInputDecided, BoxedTypes[(int)type - (int)TouchType.Defence]);
    }

    private void ActivateInput(object? val) => Invoke(nameof(ActivateInvoke), ActivateDelay);

    private void DeactivateInput(object? val) => inputActive = false;

    private void ActivateInvoke() => inputActive = true;
}
