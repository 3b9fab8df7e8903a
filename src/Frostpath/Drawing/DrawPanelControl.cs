using Frostpath.Base;

namespace Frostpath.Drawing;

/// <summary>
/// The drawing panel on the lower screen: owns whether the pointer is on it (<see cref="ClassWideValues.IsValidToDraw"/>)
/// and shows the finger's stroke through the canvas line, cleared when a stroke begins and faded when it ends.
/// </summary>
public class DrawPanelControl : ScriptBase
{
    public CanvasLineRenderer? canvasLineRenderer;

    private bool drew;
    private bool isPlaying;

    public bool IsShowingStroke => drew;

    public void SetValid(bool isValid) => ClassWide.IsValidToDraw = isValid;

    /// <summary>The gameplay screen calls this with true when it shows and false when it hides.</summary>
    public void SetLevelEnable(bool playing) => isPlaying = playing;

    protected override void OnEnable()
    {
        AddEvent(EventName.TouchBeginAny, CheckIfDrawable);
        AddEvent(EventName.TouchHoldAny, DrawLine);
        AddEvent(EventName.TouchEndAny, EndDrawing);
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.LevelEnd, OnLevelEnd);
    }

    /// <summary>The panel shows and hides with the gameplay screen, so this runs once per level.</summary>
    private void CheckIfDrawable(object? param)
    {
        if (ClassWide.IsValidToDraw && isPlaying)
        {
            drew = true;
            CleanLine(0f);
        }
    }

    private void DrawLine(object? param)
    {
        if (ClassWide.IsValidToDraw && drew)
        {
            canvasLineRenderer?.CreatePoint(false);
        }
        else
        {
            EndDrawing(param);
        }
    }

    private void EndDrawing(object? param)
    {
        if (drew)
        {
            CleanLine(0.6f);
            drew = false;
        }
    }

    private void OnLevelBegin(object? param)
    {
    }

    private void OnLevelEnd(object? param) => CleanLine(0f);

    private void CleanLine(float time) => canvasLineRenderer?.CleanPoints(time);
}
