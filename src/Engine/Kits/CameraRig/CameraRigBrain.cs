using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Kits.CameraRig;

/// <summary>
/// Sits on the real <see cref="Camera"/> and shows the live <see cref="VirtualCamera"/>: each late
/// update it lets that camera compute its shot and copies it, easing from the shot on screen to the
/// new camera over <see cref="defaultBlend"/> seconds whenever another camera goes live. While it
/// blends, the camera it leaves keeps following (if still enabled), so both ends of the blend move
/// with their subjects.
/// </summary>
public sealed class CameraRigBrain : Behaviour
{
    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float defaultBlend = 0.8f;

    /// <summary>Keep blending and following while the game is paused (time scale 0).</summary>
    public bool ignoreTimeScale;

    private Camera? _camera;
    private VirtualCamera? _live;
    private VirtualCamera? _outgoing;
    private CameraState _from;
    private CameraState _output;
    private float _blendTime;
    private float _blendLength;

    /// <summary>The virtual camera shown now, or null when none is enabled.</summary>
    public VirtualCamera? activeCamera => _live;

    public bool isBlending => _blendTime < _blendLength;

    /// <summary>The shot on screen after the last late update.</summary>
    public CameraState output => _output;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable()
    {
        _live = null;
        _outgoing = null;
        _blendLength = 0f;
    }

    protected internal override void LateUpdate()
    {
        var dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        var next = VirtualCamera.FindLive();
        if (next is null) return;
        var snap = false;
        if (!ReferenceEquals(next, _live))
        {
            var first = _live is null;
            // Cut in mid-blend: start again from what is on screen; otherwise keep the old shot alive.
            _outgoing = first || isBlending ? null : _live;
            _live = next;
            snap = true;
            _from = first ? default : _output;
            _blendTime = 0f;
            _blendLength = first ? 0f : defaultBlend;
        }
        _live.UpdateState(dt, snap);
        var state = _live.State;
        if (isBlending)
        {
            if (_outgoing is { Dead: false, EnableCalled: true })
            {
                _outgoing.UpdateState(dt, false);
                _from = _outgoing.State;
            }
            _blendTime += dt;
            var t = _blendLength > 0f ? Mathf.SmoothStep(0f, 1f, _blendTime / _blendLength) : 1f;
            state = CameraState.Lerp(_from, state, t);
        }
        _output = state;
        transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (_camera is not null) _camera.fieldOfView = state.FieldOfView;
    }
}
