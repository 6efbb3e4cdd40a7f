using Sproutvale.Platform.Audio;

namespace Sproutvale.Actors;

// Fishing at a pond.
public partial class PlayerOwner
{
    /// <summary>Which pond and which fish are in reach.</summary>
    public Fisher? fisher;

    /// <summary>
    /// The fishing button: catches the first fish in reach, booking it in the town by its slot (the fish model's
    /// position among its siblings) before the catch is shown. Nothing happens with no fish in reach.
    /// </summary>
    public void Fishing()
    {
        if (fisher is null || fisher.fish.Count == 0 || fisher.fishPond?.data is not { } pond)
        {
            return;
        }

        var first = fisher.fish[0];
        Town?.CollectFish(pond, data, first.transform.GetSiblingIndex());
        fisher.CatchFish(first);
    }

    /// <summary>Gives the character its fishing: a <see cref="Fisher"/> on its object, sharing its animation.</summary>
    public static Fisher AddFisher(PlayerOwner player)
    {
        var fisher = player.gameObject.AddComponent<Fisher>();
        fisher.player = player;
        fisher.animator = player.animator;
        fisher.catchClip = SoundLibrary.Whoosh;
        player.fisher = fisher;
        return fisher;
    }
}
