/*
 * Steers the distance of the virtual camera on this node from race events. Most handlers only set
 * or clear two flags; each frame Update reads them, picks one of three target distances and moves
 * the camera a step toward it. Level begin and the return to the menu also write the near distance
 * directly, skipping the easing. Without a camera on the node, the events still set the flags but
 * nothing moves.
 */
using Frostpath.Base;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>
/// Sets the follow camera's distance: pulled back while a stroke is drawn so the whole bridge is in view, close
/// again when it ends, and further out once a computer runner has won. It runs in real time, so the drawing slow
/// motion never slows the zoom.
/// </summary>
public class VCamZoomHandler : ScriptBase
{
    public float zoomInVCamDistance;
    public float zoomOutVCamDistance;
    /// <summary>
    /// Despite the name, an upper limit: Update reaches it by adding to the distance.
    /// </summary>
    public float zoomInExtraDistance;
    public float zoomInTransitionSpeed;
    public float zoomOutTransitionSpeed;
    public float zoomInExtraTransitionSpeed;

    private VirtualCamera? followCameraBody;
    private bool isZoomingOut;
    private bool zoomInExtra;

    public bool IsZoomingOut => isZoomingOut;

    public bool ZoomInExtra => zoomInExtra;

    protected override void Awake() => followCameraBody = Node.GetComponent<VirtualCamera>();

    protected override void OnEnable()
    {
        AddEvent(EventName.PathCreateBegin, OnBeginCreate);
        AddEvent(EventName.PathCreateEnd, OnEndCreate);
        AddEvent(EventName.LevelEnd, OnEndLevel);
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.CreateLevelRoad, OnCreatLevel);
        AddEvent(EventName.ReachBonusPart, OnReachBonusLevel);
        AddEvent(EventName.ReturnToMenu, OnReturnToMenu);
    }

    protected override void Update()
    {
        if (followCameraBody is null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        float d = followCameraBody.CameraDistance;
        // Tested first, so this flag overrides isZoomingOut when both are set.
        if (zoomInExtra)
        {
            // Min stops the step at the target; a distance already beyond it drops there in one
            // frame.
            d = MathF.Min(d + (dt * zoomInExtraTransitionSpeed), zoomInExtraDistance);
        }
        else if (isZoomingOut)
        {
            d = MathF.Min(d + (dt * zoomOutTransitionSpeed), zoomOutVCamDistance);
        }
        else
        {
            // Max is the floor: from 10.1 with a step of 0.2 and a near distance of 10, the result
            // is 10, not 9.9.
            d = MathF.Max(d - (dt * zoomInTransitionSpeed), zoomInVCamDistance);
        }

        followCameraBody.CameraDistance = d;
    }

    private void OnBeginCreate(object? param)
    {
        isZoomingOut = true;
        // Must be cleared here, or Update would keep choosing the extra distance over the
        // stroke's.
        zoomInExtra = false;
    }

    private void OnEndCreate(object? param) => isZoomingOut = false;

    private void OnEndLevel(object? param) => isZoomingOut = false;

    private void OnLevelBegin(object? param)
    {
        zoomInExtra = false;
        SnapIn();
    }

    private void OnCreatLevel(object? param) => zoomInExtra = false;

    private void OnReachBonusLevel(object? param)
    {
        // Matches only a boxed false; null, true or another type leaves the flag as it was.
        if (param is false)
        {
            zoomInExtra = true;
        }
    }

    private void OnReturnToMenu(object? param) => SnapIn();

    /// <summary>
    /// Leaves both flags alone, so the next Update eases on from here toward whichever target they
    /// select.
    /// </summary>
    private void SnapIn()
    {
        if (followCameraBody is not null)
        {
            followCameraBody.CameraDistance = zoomInVCamDistance;
        }
    }
}
