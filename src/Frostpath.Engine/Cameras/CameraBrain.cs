using System.Numerics;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;

namespace Frostpath.Engine.Cameras;

/// <summary>
/// Picks the live <see cref="VirtualCamera"/> (enabled, highest priority, most recently enabled among equals)
/// and produces the final camera pose once per frame, after the late callbacks, so everything that moves has
/// moved. A change of live camera blends from the pose shown at that moment over the new camera's blend time
/// (or the default), in unscaled time; an interrupted blend starts again from wherever it was.
/// </summary>
public sealed class CameraBrain : SceneSystem
{
    private readonly Scene scene;
    private readonly List<VirtualCamera> cameras = new(8);
    private int enableCount;
    private VirtualCamera? blendFrom;
    private CameraPose blendFromPose;
    private float blendElapsed;
    private float blendSeconds;

    public CameraBrain(Scene scene) => this.scene = scene;

    public override int Order => CameraOrder;

    /// <summary>Blend time for a change of live camera whose camera does not set its own; 0 cuts.</summary>
    public float DefaultBlendSeconds { get; set; } = 0.5f;

    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>A node that is given the output pose every frame, for game code that reads where the camera is.</summary>
    public Node? CameraNode { get; set; }

    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Linear progress of the running blend, 0 to 1; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? Math.Clamp(blendElapsed / blendSeconds, 0f, 1f) : 1f;

    /// <summary>The pose to draw with; it keeps the last pose when no camera is enabled.</summary>
    public CameraPose Output { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>True once a virtual camera has produced a pose.</summary>
    public bool HasOutput { get; private set; }

    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    /// <summary>The scene's brain, added to the scene the first time it is asked for.</summary>
    public static CameraBrain Of(Scene scene) => scene.GetSystem<CameraBrain>() ?? scene.AddSystem(new CameraBrain(scene));

    public override void Render() => UpdateOutput(scene.Time.UnscaledDeltaTime);

    /// <summary>Updates every enabled camera and the output pose by <paramref name="unscaledDelta"/> seconds; the scene calls this each frame.</summary>
    public void UpdateOutput(float unscaledDelta)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            cameras[i].UpdateState(unscaledDelta);
        }

        VirtualCamera? best = PickLive();
        bool blendStarted = false;
        if (!ReferenceEquals(best, LiveCamera))
        {
            blendStarted = BeginChange(LiveCamera, best);
            LiveCamera = best;
        }

        if (best is null)
        {
            IsBlending = false;
            return;
        }

        if (IsBlending)
        {
            if (!blendStarted)
            {
                blendElapsed += unscaledDelta;
            }

            if (blendElapsed >= blendSeconds)
            {
                IsBlending = false;
                blendFrom = null;
            }
        }

        if (IsBlending)
        {
            if (blendFrom is { IsActiveAndEnabled: true })
            {
                blendFromPose = blendFrom.State;
            }

            Output = CameraPose.Lerp(blendFromPose, best.State, Easing.Evaluate(BlendEase, blendElapsed / blendSeconds));
        }
        else
        {
            Output = best.State;
        }

        HasOutput = true;
        CameraNode?.SetPositionAndRotation(Output.Position, Output.Rotation);
    }

    internal void Register(VirtualCamera camera)
    {
        camera.EnableSequence = ++enableCount;
        if (camera.BrainIndex < 0)
        {
            camera.BrainIndex = cameras.Count;
            cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera)
    {
        int index = camera.BrainIndex;
        if (index < 0 || index >= cameras.Count || !ReferenceEquals(cameras[index], camera))
        {
            return;
        }

        int last = cameras.Count - 1;
        cameras[index] = cameras[last];
        cameras[index].BrainIndex = index;
        cameras.RemoveAt(last);
        camera.BrainIndex = -1;
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableSequence > best.EnableSequence))
            {
                best = c;
            }
        }

        return best;
    }

    private bool BeginChange(VirtualCamera? previous, VirtualCamera? next)
    {
        float seconds = next is { BlendInSeconds: >= 0f } ? next.BlendInSeconds : DefaultBlendSeconds;
        if (next is null || !HasOutput || seconds <= 0f)
        {
            IsBlending = false;
            blendFrom = null;
            return false;
        }

        // Mid-blend, the shown pose is the only honest start; otherwise follow the outgoing camera as it moves.
        blendFrom = IsBlending || previous is not { IsActiveAndEnabled: true } ? null : previous;
        blendFromPose = Output;
        blendElapsed = 0f;
        blendSeconds = seconds;
        IsBlending = true;
        return true;
    }
}
