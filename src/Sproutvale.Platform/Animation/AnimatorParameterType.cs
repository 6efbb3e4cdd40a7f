namespace Sproutvale.Platform.Animation;

/// <summary>The kind of an <see cref="Animator"/> parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
