namespace Sproutvale.Town;

/// <summary>A bought guard dog; only its position is kept.</summary>
public class GuardDogData : UnitBase
{
}
