namespace Sproutvale.Town;

/// <summary>A unit's place on the ground plane, kept so it reappears there after a restart.</summary>
public class UnitBase
{
    public float posX;
    public float posZ;
}
