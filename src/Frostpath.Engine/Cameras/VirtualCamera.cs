using System.Numerics;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Cameras;

/// <summary>
/// One framing of the scene that the <see cref="CameraBrain"/> may make live: behind and above its
/// <see cref="Follow"/> target at <see cref="CameraDistance"/> along the framing direction (pitch and yaw),
/// optionally aimed at <see cref="LookAt"/>. The live camera is the enabled one with the highest
/// <see cref="Priority"/>. Damping runs in unscaled time, so slow motion never drags the view.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool hasState;
    private CameraBrain? brain;

    /// <summary>Higher wins; among equals the most recently enabled camera is live.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The node the camera stays behind; without one the camera stays at its own node.</summary>
    public Node? Follow { get; set; }

    /// <summary>The node the camera aims at; without one it looks along the framing direction (or its node's forward).</summary>
    public Node? LookAt { get; set; }

    /// <summary>World offset from the follow target to the point the camera keeps its distance from.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>World offset from the look-at target to the point aimed at.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Distance in world units behind the framed point, along the framing direction.</summary>
    public float CameraDistance { get; set; } = 10f;

    /// <summary>Degrees the framing looks down (positive) onto the target.</summary>
    public float FramingPitch { get; set; } = 20f;

    /// <summary>Degrees the framing turns about the world up axis; positive swings the camera to the target's left.</summary>
    public float FramingYaw { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Least horizontal field of view in degrees; on a screen too narrow for it the vertical field widens until
    /// it fits (0 keeps <see cref="FieldOfView"/> on every screen). The pose's field is the fitted one.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    /// <summary>Per world axis, the time constant in unscaled seconds with which the camera closes on its place; 0 sticks to it.</summary>
    public Vector3 PositionDamping { get; set; }

    /// <summary>Blend time when this camera becomes live; negative uses the brain's default, 0 cuts.</summary>
    public float BlendInSeconds { get; set; } = -1f;

    /// <summary>The pose computed at the brain's last update (valid once the camera has been enabled for a frame).</summary>
    public CameraPose State { get; private set; }

    /// <summary>The direction the framing looks along, from the camera towards the followed point.</summary>
    public Vector3 FramingDirection => Vector3.Transform(Vector3.UnitZ, FramingRotation);

    public Quaternion FramingRotation => Rotations.FromEuler(FramingPitch, FramingYaw, 0f);

    internal int EnableSequence { get; set; }

    internal int BrainIndex { get; set; } = -1;

    /// <summary>Skips damping once: at the next update the camera jumps to its place (level restarts, teleports).</summary>
    public void SnapToTarget() => hasState = false;

    internal void UpdateState(float unscaledDelta)
    {
        Quaternion framing = FramingRotation;
        Vector3 position;
        if (Follow is not null)
        {
            Vector3 desired = Follow.Position + FollowOffset - (Vector3.Transform(Vector3.UnitZ, framing) * CameraDistance);
            position = hasState ? Damp(State.Position, desired, PositionDamping, unscaledDelta) : desired;
            Node.Position = position;
        }
        else
        {
            position = Node.Position;
        }

        Quaternion rotation;
        if (LookAt is not null)
        {
            Vector3 aim = LookAt.Position + LookAtOffset - position;
            rotation = aim.LengthSquared() > 1e-10f ? Rotations.LookRotation(aim, Vector3.UnitY) : framing;
            Node.Rotation = rotation;
        }
        else if (Follow is not null)
        {
            rotation = framing;
            Node.Rotation = rotation;
        }
        else
        {
            rotation = Node.Rotation;
        }

        State = new CameraPose(position, rotation, CameraLens.FitFieldOfView(FieldOfView, MinHorizontalFieldOfView, Scene.Input.ScreenSize));
        hasState = true;
    }

    protected internal override void OnEnable()
    {
        hasState = false;
        brain = CameraBrain.Of(Scene);
        brain.Register(this);
    }

    protected internal override void OnDisable()
    {
        brain?.Unregister(this);
        brain = null;
    }

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (VirtualCamera)template;
        Priority = source.Priority;
        Follow = source.Follow is null ? null : map.Map(source.Follow);
        LookAt = source.LookAt is null ? null : map.Map(source.LookAt);
        FollowOffset = source.FollowOffset;
        LookAtOffset = source.LookAtOffset;
        CameraDistance = source.CameraDistance;
        FramingPitch = source.FramingPitch;
        FramingYaw = source.FramingYaw;
        FieldOfView = source.FieldOfView;
        MinHorizontalFieldOfView = source.MinHorizontalFieldOfView;
        PositionDamping = source.PositionDamping;
        BlendInSeconds = source.BlendInSeconds;
    }

    private static Vector3 Damp(Vector3 current, Vector3 target, Vector3 timeConstants, float dt) =>
        new(DampAxis(current.X, target.X, timeConstants.X, dt), DampAxis(current.Y, target.Y, timeConstants.Y, dt), DampAxis(current.Z, target.Z, timeConstants.Z, dt));

    private static float DampAxis(float current, float target, float timeConstant, float dt) =>
        timeConstant <= 0f ? target : current + ((target - current) * (1f - MathF.Exp(-dt / timeConstant)));
}
