namespace Sproutvale.Town;

/// <summary>An entry of a weighted draw; its weight is 0 or more.</summary>
public interface IRandomChance
{
    float GetChance();
}
