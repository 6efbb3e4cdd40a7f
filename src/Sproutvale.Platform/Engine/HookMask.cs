namespace Sproutvale.Platform;

/// <summary>The hooks a behaviour type overrides.</summary>
[Flags]
internal enum HookMask : ushort
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    TriggerEnter = 1 << 6,
    TriggerStay = 1 << 7,
    TriggerExit = 1 << 8,
    OnDisable = 1 << 9,
    OnDestroy = 1 << 10,
    ApplicationPause = 1 << 11,
    ApplicationQuit = 1 << 12,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
}
