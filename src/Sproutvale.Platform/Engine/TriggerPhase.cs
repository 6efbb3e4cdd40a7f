namespace Sproutvale.Platform;

/// <summary>Which trigger hook a physics step raises.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
