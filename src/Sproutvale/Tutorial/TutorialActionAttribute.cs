namespace Sproutvale.Tutorial;

/// <summary>
/// Marks an operation the tutorial script may invoke by name as a step's finish action. The script can come from a
/// server, so nothing else is callable from it: an unmarked name is refused when the document is validated and
/// skipped at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class TutorialActionAttribute : Attribute;
