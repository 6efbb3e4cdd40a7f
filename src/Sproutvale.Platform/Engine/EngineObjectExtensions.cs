using System.Diagnostics.CodeAnalysis;

namespace Sproutvale.Platform;

/// <summary>The "does it still exist" check for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// True when <paramref name="obj"/> is not null and has not been destroyed yet. C# cannot make a destroyed
    /// object compare equal to null, so write <c>if (target.IsAlive())</c> where engine code would test
    /// <c>target != null</c>. An object passed to <see cref="EngineObject.Destroy"/> stays alive until the
    /// deferred destroys at the end of the frame.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
