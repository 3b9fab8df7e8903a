/*
 * While enabled, listens for IceCreated; the handler only stores the target and restarts the
 * counter, and Update does all the turning.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Obstacles;

/// <summary>Turns its object for a short time toward each block placed again from the pool, then back to rest.</summary>
public class IceTargeter : ScriptBase
{
    /// <summary>
    /// A duration in seconds, not a rate; at 0 the object still faces the block for one Update.
    /// </summary>
    public float targetTimeRate;

    private Node? _transform;
    private Node? _targetTransform;
    private Quaternion _defaultRotation = Quaternion.Identity;
    private float _targetingCounter;
    private bool _isTargeting;

    public bool IsTargeting => _isTargeting;

    protected override void Awake()
    {
        _transform = Node;
        // World rotation, taken once; each idle Update writes it back, overriding any other turn
        // given to this node.
        _defaultRotation = Node.Rotation;
    }

    protected override void OnEnable() => AddEvent(EventName.IceCreated, OnIceGenerated);

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.IceCreated, OnIceGenerated);
    }

    protected override void Update()
    {
        if (!_isTargeting || _targetTransform is null)
        {
            _transform!.Rotation = _defaultRotation;
            return;
        }

        _transform!.Rotation = Rotations.LookRotation(_targetTransform.Position - _transform.Position, Vector3.UnitY);
        _targetingCounter += Time.DeltaTime;
        if (_targetingCounter >= targetTimeRate)
        {
            // The last aimed rotation stays for this frame; the next Update restores the rest one.
            _isTargeting = false;
        }
    }

    private void OnIceGenerated(object? obj)
    {
        _isTargeting = true;
        _targetTransform = obj as Node;
        // A newer block replaces the current target and gets the full time.
        _targetingCounter = 0f;
    }
}
