using System.Collections;
using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Base;

/// <summary>
/// Draws the finger's trail on the canvas as a chain of thin rotated images, one per segment. Every
/// segment image is made once at start and reused as a ring, so drawing and fading allocate nothing.
/// The first child of this node is the segment template (anchored at the canvas centre, pivot at the
/// middle of its bottom edge).
/// </summary>
public class CanvasLineRenderer : Component
{
    public Canvas? canvas;
    public int maxPointCount = 500;
    public float minDistance = 10f;
    public float minTime = 0.02f;
    public float lineWidth = 2f;

    // Fades are reused: one ends every stroke. Usually one is enough; a quick new stroke may need a second.
    private readonly List<LineFade> fades = new(2);
    private RectTransform? rendererDefault;
    private LineFade? lastFade;
    private LineRendererObject[] rendererObject = [];
    private Vector2 screenSizeHalf;
    private Vector2 prevPosition;
    private int currentPointCount;
    private int visiblePointCount;
    private float prevTime;
    private float defaultRendererAlpha;
    private bool lineRenderBegin;

    /// <summary>Segments drawn since the line was last hidden.</summary>
    public int VisiblePointCount => visiblePointCount;

    /// <summary>Ring slot that the next segment takes.</summary>
    public int CurrentPointCount => currentPointCount;

    public ReadOnlySpan<LineRendererObject> Segments => rendererObject;

    public void CreatePoint(bool createAnyway)
    {
        if (currentPointCount >= maxPointCount || rendererObject.Length == 0)
        {
            return;
        }

        Vector2 target = GetPosition();
        float now = Time.Time;
        if (!lineRenderBegin)
        {
            // The first point of a line only marks where the line starts; the slot passed over stays hidden.
            prevPosition = target;
            prevTime = now;
            currentPointCount = (currentPointCount + 1) % maxPointCount;
            lineRenderBegin = true;
            return;
        }

        if (!createAnyway && (Vector2.Distance(prevPosition, target) < minDistance || now - prevTime < minTime))
        {
            return;
        }

        LineRendererObject slot = rendererObject[currentPointCount];
        slot.rectTransform.AnchoredPosition = prevPosition;
        slot.rectTransform.SizeDelta = GetSize(target, prevPosition);
        slot.rectTransform.LocalEulerAngles = GetAngle(target, prevPosition);
        slot.img.Enabled = true;
        slot.img.Color = slot.img.Color.WithAlpha(defaultRendererAlpha);

        prevPosition = target;
        prevTime = now;
        currentPointCount = (currentPointCount + 1) % maxPointCount;
        visiblePointCount = Math.Min(maxPointCount, visiblePointCount + 1);
    }

    /// <summary>Hides the line at once when <paramref name="time"/> is 0, otherwise fades it out over that many seconds of scaled time.</summary>
    public void CleanPoints(float time)
    {
        if (time != 0f)
        {
            // A fade already running is left to run alongside.
            LineFade fade = IdleFade();
            fade.Prepare(time);
            RunRoutine(fade);
            lastFade = fade;
            return;
        }

        if (lastFade is not null)
        {
            StopRoutine(lastFade);
        }

        DisableRenderers();
    }

    protected override void Start()
    {
        screenSizeHalf = new Vector2(Scene.Input.ScreenWidth / 2, Scene.Input.ScreenHeight / 2);
        Node templateNode = Node.GetChild(0);
        rendererDefault = templateNode.GetComponent<RectTransform>()!;
        rendererObject = new LineRendererObject[maxPointCount];

        Image templateImage = templateNode.GetComponent<Image>()!;
        rendererObject[0] = new LineRendererObject(rendererDefault, templateImage);
        templateImage.Enabled = false;
        defaultRendererAlpha = templateImage.Color.A;

        for (int i = 1; i < maxPointCount; i++)
        {
            Node copy = Scene.Instantiate(templateNode, Node);
            Image image = copy.GetComponent<Image>()!;
            rendererObject[i] = new LineRendererObject(copy.GetComponent<RectTransform>()!, image);
            image.Enabled = false;
        }
    }

    private static Vector2 GetSizeOf(float width, Vector2 target, Vector2 current) => new(width, Vector2.Distance(current, target));

    private static Vector3 GetAngle(Vector2 target, Vector2 current)
    {
        Vector2 delta = target - current;
        float angle = delta.LengthSquared() == 0f ? 0f : Rotations.SignedAngle(Vector2.UnitY, Vector2.Normalize(delta));
        return new Vector3(0f, 0f, angle);
    }

    private Vector2 GetSize(Vector2 target, Vector2 current) => GetSizeOf(lineWidth, target, current);

    private Vector2 GetPosition()
    {
        // Read afresh: a desktop window can change size between strokes, and a stale centre offsets the line.
        screenSizeHalf = new Vector2(Scene.Input.ScreenWidth / 2, Scene.Input.ScreenHeight / 2);
        float scale = canvas?.ScaleFactor ?? 1f;
        return (Scene.Input.PointerPosition - screenSizeHalf) / scale;
    }

    private void DisableRenderers()
    {
        for (int i = 0; i < rendererObject.Length; i++)
        {
            rendererObject[i].img.Enabled = false;
        }

        visiblePointCount = 0;
        lineRenderBegin = false;
    }

    private LineFade IdleFade()
    {
        foreach (LineFade fade in fades)
        {
            if (!IsRoutineRunning(fade))
            {
                return fade;
            }
        }

        var created = new LineFade(this);
        fades.Add(created);
        return created;
    }

    private void FadeTo(float alpha, int countBegin)
    {
        for (int i = countBegin; i >= countBegin - visiblePointCount; i--)
        {
            int index = i < 0 ? i + maxPointCount : i;
            if (index >= 0 && index < rendererObject.Length)
            {
                Image img = rendererObject[index].img;
                img.Color = img.Color.WithAlpha(alpha);
            }
        }
    }

    /// <summary>
    /// One fade of the line as a reusable routine: each end-of-frame step dims the line, until the time is up; then
    /// the line is hidden. Written out by hand rather than as an iterator, and run without a handle, so that a
    /// stroke's end allocates nothing.
    /// </summary>
    private sealed class LineFade(CanvasLineRenderer line) : IEnumerator
    {
        private float cleanTime;
        private float timeBegin;
        private int countBegin;
        private bool begun;

        public object Current => WaitEndOfFrame.Instance;

        public void Prepare(float seconds)
        {
            cleanTime = seconds;
            begun = false;
        }

        public bool MoveNext()
        {
            float now = line.Time.Time;
            if (!begun)
            {
                // Taken at the first step, as the routine starts.
                begun = true;
                timeBegin = now;
                countBegin = line.currentPointCount - 1;
            }

            if (now - timeBegin < cleanTime)
            {
                line.FadeTo(line.defaultRendererAlpha + ((0f - line.defaultRendererAlpha) * ((now - timeBegin) / cleanTime)), countBegin);
                return true;
            }

            line.DisableRenderers();
            return false;
        }

        public void Reset() => begun = false;
    }
}
