namespace Sproutvale.World;

/// <summary>
/// How <see cref="Singleton{T}.Instance"/> finds or makes the one instance of a type: <see cref="Name"/> is the
/// resource path of a template to copy when none exists; <see cref="IsDontDestroy"/> keeps a found instance alive
/// across scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SingletonAttribute : Attribute
{
    public SingletonAttribute(string Name, bool IsDontDestroy = false)
    {
        this.Name = Name;
        this.IsDontDestroy = IsDontDestroy;
    }

    public string Name { get; }

    public bool IsDontDestroy { get; }
}
