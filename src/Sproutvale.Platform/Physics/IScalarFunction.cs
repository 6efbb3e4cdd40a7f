namespace Sproutvale.Platform.Physics;

/// <summary>A function of one parameter, passed by value so the searches over it inline and never allocate.</summary>
internal interface IScalarFunction
{
    float Evaluate(float t);
}
