using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Base;

/// <summary>
/// Turns the host's touches into the six touch events, one set per finger. The "Any" family comes for
/// every touch; the game family only for touches that did not begin over the user interface.
/// </summary>
public sealed class TouchController : ScriptBase
{
    // Touch events fire every frame a finger is down; boxing the usual finger ids once keeps that free.
    private static readonly object[] BoxedFingerIds = CreateBoxedFingerIds(16);

    private readonly Dictionary<int, bool> isAnyTouching = [];
    private readonly Dictionary<int, bool> isGameTouching = [];
    private readonly List<int> endingFingers = [];

    /// <summary>
    /// Ends every finger that is down, as a lift would: a pause takes the fingers from the game, and one let go
    /// while the game is held would otherwise stay down for it (its next press ignored, slow motion kept on).
    /// </summary>
    public void EndAllTouches()
    {
        endingFingers.Clear();
        foreach (KeyValuePair<int, bool> finger in isAnyTouching)
        {
            if (finger.Value)
            {
                endingFingers.Add(finger.Key);
            }
        }

        foreach (int fingerId in endingFingers)
        {
            TouchEnd(fingerId);
        }
    }

    protected override void Update()
    {
        TouchInput input = Scene.Input;

        // Listeners run inside this loop, so the count is read again before each touch.
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    TouchBegin(touch.FingerId);
                    break;
                case TouchPhase.Ended:
                    TouchEnd(touch.FingerId);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    TouchHold(touch.FingerId);
                    break;
                default:
                    // A cancelled touch ends nothing: the finger stays marked until a touch with its id ends.
                    break;
            }
        }
    }

    private static object[] CreateBoxedFingerIds(int count)
    {
        var boxed = new object[count];
        for (int i = 0; i < count; i++)
        {
            boxed[i] = i;
        }

        return boxed;
    }

    private static object Box(int fingerId) =>
        (uint)fingerId < (uint)BoxedFingerIds.Length ? BoxedFingerIds[fingerId] : fingerId;

    private static bool IsSet(Dictionary<int, bool> map, int fingerId) =>
        map.TryGetValue(fingerId, out bool value) && value;

    private void TouchBegin(int fingerId)
    {
        if (IsSet(isAnyTouching, fingerId))
        {
            return;
        }

        isAnyTouching[fingerId] = true;
        object payload = Box(fingerId);
        Events.InvokeEvent(EventName.TouchBeginAny, payload);

        // Always pointer 0, the first touch, whichever finger began: a second finger counts as over the
        // user interface while the first one rests on it.
        if (Scene.Input.IsPointerOverUi(0))
        {
            return;
        }

        if (IsSet(isGameTouching, fingerId))
        {
            return;
        }

        isGameTouching[fingerId] = true;
        Events.InvokeEvent(EventName.TouchBegin, payload);
    }

    private void TouchHold(int fingerId)
    {
        if (!IsSet(isAnyTouching, fingerId))
        {
            return;
        }

        object payload = Box(fingerId);
        Events.InvokeEvent(EventName.TouchHoldAny, payload);
        if (IsSet(isGameTouching, fingerId))
        {
            Events.InvokeEvent(EventName.TouchHold, payload);
        }
    }

    private void TouchEnd(int fingerId)
    {
        if (!IsSet(isAnyTouching, fingerId))
        {
            return;
        }

        isAnyTouching[fingerId] = false;
        object payload = Box(fingerId);
        Events.InvokeEvent(EventName.TouchEndAny, payload);
        if (IsSet(isGameTouching, fingerId))
        {
            isGameTouching[fingerId] = false;
            Events.InvokeEvent(EventName.TouchEnd, payload);
        }
    }
}
