namespace Sproutvale.Services.RemoteConfig;

/// <summary>Whether the device can run the cloud services; <see cref="Available"/> is the only good value.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailablePermission,
    UnavailableOther,
}
