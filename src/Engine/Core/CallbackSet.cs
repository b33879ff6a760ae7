namespace CrookedBay.Engine;

/// <summary>Which lifecycle callbacks a component type overrides; found once per type.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnAnimatorIK = 1 << 12,
    OnApplicationPause = 1 << 13,
    OnCollisionExit = 1 << 14,
    OnCollisionStay = 1 << 15,
}
