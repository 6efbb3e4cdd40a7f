namespace Sproutvale.Tutorial;

/// <summary>A condition of the tutorial script that cannot be evaluated; the runner skips that frame's check.</summary>
public sealed class TutorialEvaluationException(string message) : Exception(message);
