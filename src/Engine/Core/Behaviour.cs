using System.Collections;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine;

/// <summary>
/// Base of every script component: can be enabled and disabled, overrides the lifecycle callbacks it
/// needs (the engine calls only those), schedules delayed calls by name and runs timed sequences.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.OnBehaviourEnabledChanged(this);
        }
    }

    internal override bool EnabledFlag => _enabled;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !Dead && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    protected internal virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>Runs the named parameterless operation of this component after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => World.Current.Scheduler.Invoke(this, methodName, time, -1f);

    /// <summary>Runs the named operation after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        World.Current.Scheduler.Invoke(this, methodName, time, repeatRate);

    public void CancelInvoke() => World.Current.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => World.Current.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Current.Scheduler.StopCoroutine(this, routine);

    public void StopCoroutine(IEnumerator? routine) => World.Current.Scheduler.StopCoroutine(this, routine);

    public void StopAllCoroutines() => World.Current.Scheduler.StopAllCoroutines(this);
}
